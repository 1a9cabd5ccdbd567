/*
 * Turns a string into positioned runs of text for a Text element, which calls Build both to lay
 * out and to measure. ParseRich cuts the string into pieces of one style, BreakLines packs those
 * into lines whose runs start at x = 0, and Build then shifts the lines to fit the alignment. No
 * state is kept between calls, so caching is left to Text. Widths and line heights come from the
 * given measurer, so the same input with another font can break differently.
 */
using System.Globalization;
using System.Text;

namespace SpliceSprint.Engine.UI;

/// <summary>Rich-text parsing, word wrap and alignment; pure, so headless layout and the renderer agree.</summary>
public static class TextLayout
{
    private readonly record struct Style(float Size, bool Bold, Color Color);
    /// <summary>
    /// A stretch of text in one style; it may hold several words, or only part of one.
    /// </summary>
    private readonly record struct Piece(string Text, Style Style);

    /// <summary>
    /// Y grows upward here, so the block starts at its top and each line subtracts its height. Text
    /// taller than the rect is neither cut nor shrunk.
    /// </summary>
    public static TextLayoutResult Build(string text, TextSettings s, UiRect rect, ITextMeasurer m)
    {
        var pieces = s.RichText ? ParseRich(text, s) : new List<Piece> { new(text, new Style(s.FontSize, s.Bold, s.Color)) };
        var result = new TextLayoutResult();
        var lines = BreakLines(pieces, s, rect.Width, m);

        // Lines stack downward from the block top; runs sit on a shared bottom line.
        var blockHeight = 0f;
        foreach (var l in lines) blockHeight += l.Height;
        var top = VerticalOf(s.Alignment) switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.Y + blockHeight,
        };
        var width = 0f;
        foreach (var raw in lines)
        {
            var line = new TextLine { Width = raw.Width, Height = raw.Height };
            var x0 = HorizontalOf(s.Alignment) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - raw.Width) * 0.5f,
                _ => rect.XMax - raw.Width,
            };
            var maxFont = 0f;
            foreach (var p in raw.Runs) maxFont = MathF.Max(maxFont, p.FontSize);
            // Glyph boxes of every size share one bottom line, with the biggest centred in the line.
            var glyphBottom = top - raw.Height + (raw.Height - maxFont) * 0.5f;
            foreach (var p in raw.Runs) line.Runs.Add(p with { X = x0 + p.X, Top = glyphBottom + p.FontSize });
            top -= raw.Height;
            width = MathF.Max(width, raw.Width);
            result.Lines.Add(line);
        }
        result.Width = width;
        result.Height = blockHeight;
        return result;
    }

    /// <summary>
    /// Both helpers rely on TextAnchor listing three rows of left, center, right: MiddleRight is 5,
    /// so 5 % 3 = 2 (right) and 5 / 3 = 1 (middle). Reordering the enum breaks them.
    /// </summary>
    private static int HorizontalOf(TextAnchor a) => (int)a % 3;
    private static int VerticalOf(TextAnchor a) => (int)a / 3;

    private sealed class RawLine
    {
        public readonly List<TextRun> Runs = new();
        public float Width;
        public float Height;
    }

    /// <summary>
    /// Collects a word until a space, a newline or the end of the text, and only then decides which
    /// line it goes on. Spaces wait in pendingSpaces until a word follows them.
    /// </summary>
    private static List<RawLine> BreakLines(List<Piece> pieces, TextSettings s, float maxWidth, ITextMeasurer m)
    {
        var lines = new List<RawLine>();
        var line = new RawLine();
        var word = new List<Piece>();
        var pendingSpaces = new List<Piece>();
        // A rect without width turns wrapping off, so only explicit newlines break lines.
        var wrap = s.Wrap && maxWidth > 0;

        void AddFragment(RawLine l, Piece p)
        {
            if (p.Text.Length == 0) return;
            var w = m.MeasureWidth(p.Text, p.Style.Size, p.Style.Bold);
            // Merge with the previous run when the style is the same, so the renderer draws fewer strings.
            if (l.Runs.Count > 0)
            {
                var last = l.Runs[^1];
                if (last.FontSize == p.Style.Size && last.Bold == p.Style.Bold && last.Color == p.Style.Color)
                {
                    var merged = last.Text + p.Text;
                    // The joined string is measured afresh because its width need not equal the
                    // sum of its parts.
                    var mw = m.MeasureWidth(merged, p.Style.Size, p.Style.Bold);
                    l.Runs[^1] = last with { Text = merged, Width = mw };
                    l.Width = last.X + mw;
                    l.Height = MathF.Max(l.Height, m.LineHeight(p.Style.Size) * s.LineSpacing);
                    return;
                }
            }
            // X is the line's width so far; Top stays 0 until Build knows where the line sits.
            l.Runs.Add(new TextRun(p.Text, l.Width, 0, p.Style.Size, p.Style.Bold, p.Style.Color, w));
            l.Width += w;
            l.Height = MathF.Max(l.Height, m.LineHeight(p.Style.Size) * s.LineSpacing);
        }

        void EndLine(Style style)
        {
            // A line without runs has no height yet, so it takes that of the given style; blank
            // lines thus keep their space.
            if (line.Height == 0) line.Height = m.LineHeight(style.Size) * s.LineSpacing;
            lines.Add(line);
            line = new RawLine();
            pendingSpaces.Clear();
        }

        float Width(List<Piece> ps)
        {
            var w = 0f;
            foreach (var p in ps) w += m.MeasureWidth(p.Text, p.Style.Size, p.Style.Bold);
            return w;
        }

        void FlushWord()
        {
            if (word.Count == 0) return;
            var ww = Width(word);
            var sw = Width(pendingSpaces);
            // With width 100, a line at 60, a space of 10 and a word of 40 make 110, so the word
            // moves down and the space is dropped. The 0.01 absorbs float rounding when a word
            // fits exactly.
            if (wrap && line.Runs.Count > 0 && line.Width + sw + ww > maxWidth + 0.01f)
            {
                EndLine(word[0].Style);
                sw = 0;
            }
            if (sw > 0) foreach (var sp in pendingSpaces) AddFragment(line, sp);
            pendingSpaces.Clear();
            if (wrap && line.Runs.Count == 0 && ww > maxWidth + 0.01f)
            {
                // A word longer than the line breaks between characters.
                foreach (var p in word)
                    for (var i = 0; i < p.Text.Length; i++)
                    {
                        var ch = p.Text.Substring(i, 1);
                        // An empty line takes its first character whatever the width, so a very
                        // narrow rect cannot produce endless empty lines.
                        if (line.Runs.Count > 0 && line.Width + m.MeasureWidth(ch, p.Style.Size, p.Style.Bold) > maxWidth + 0.01f)
                            EndLine(p.Style);
                        AddFragment(line, new Piece(ch, p.Style));
                    }
            }
            else foreach (var p in word) AddFragment(line, p);
            word.Clear();
        }

        var lastStyle = new Style(s.FontSize, s.Bold, s.Color);
        foreach (var piece in pieces)
        {
            lastStyle = piece.Style;
            var t = piece.Text;
            var start = 0;
            for (var i = 0; i <= t.Length; i++)
            {
                var end = i == t.Length;
                var c = end ? '\0' : t[i];
                // A carriage return is dropped without ending the word, so "\r\n" gives one break.
                // The end of a piece does not end the word either: in "<b>un</b>done" both halves
                // wrap together.
                if (!end && c != ' ' && c != '\n' && c != '\r') continue;
                if (i > start) word.Add(new Piece(t[start..i], piece.Style));
                start = i + 1;
                if (end) break;
                if (c == ' ')
                {
                    FlushWord();
                    pendingSpaces.Add(new Piece(" ", piece.Style));
                }
                else if (c == '\n')
                {
                    FlushWord();
                    EndLine(piece.Style);
                }
            }
        }
        FlushWord();
        // Trailing spaces on the last line still count when they are the whole content (keeps caret-like width).
        if (line.Runs.Count == 0 && pendingSpaces.Count > 0) foreach (var sp in pendingSpaces) AddFragment(line, sp);
        // Text ending in a newline gets a blank last line, while an empty string gives no lines
        // and a height of 0.
        if (line.Runs.Count > 0 || lines.Count > 0 || pieces.Exists(p => p.Text.Length > 0)) EndLine(lastStyle);
        return lines;
    }

    private static List<Piece> ParseRich(string text, TextSettings s)
    {
        var result = new List<Piece>();
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var boldDepth = 0;
        var sb = new StringBuilder();
        // The innermost open tag wins. A colour tag still fades with the label: tag alpha 1 in a
        // label with alpha 0.5 gives 0.5.
        Style Current() => new(sizes.Count > 0 ? sizes.Peek() : s.FontSize, s.Bold || boldDepth > 0,
            colors.Count > 0 ? colors.Peek() with { A = colors.Peek().A * s.Color.A } : s.Color);

        // Uses the style in force now, so it has to run before a tag changes the stacks or the
        // bold depth.
        void Flush()
        {
            if (sb.Length == 0) return;
            result.Add(new Piece(sb.ToString(), Current()));
            sb.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (tag is "br" or "br/")
                    {
                        sb.Append('\n');
                        i = close + 1;
                        continue;
                    }
                    // A rejected tag falls through: its "<" is kept as plain text and scanning
                    // resumes at the next character.
                    if (TryApplyTag(tag, sizes, colors, ref boldDepth, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return result;
    }

    /// <summary>
    /// Returns false before flushing or changing anything, so a bad tag leaves the state as it was.
    /// Bold, colour and size are tracked apart, so their tags may overlap without nesting properly.
    /// </summary>
    private static bool TryApplyTag(string tag, Stack<float> sizes, Stack<Color> colors, ref int boldDepth, Action flush)
    {
        switch (tag)
        {
            case "b":
                flush(); boldDepth++; return true;
            case "/b":
                // A closing tag with nothing open is refused and so shows up as text.
                if (boldDepth == 0) return false;
                flush(); boldDepth--; return true;
            case "/color":
                if (colors.Count == 0) return false;
                flush(); colors.Pop(); return true;
            case "/size":
                if (sizes.Count == 0) return false;
                flush(); sizes.Pop(); return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var v = tag[6..].Trim('"', '\'');
            if (!Color.TryParseHex(v, out var c)) return false;
            flush(); colors.Push(c); return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            // Invariant culture makes "1.5" read the same under any system language; quotes around
            // the number are allowed.
            if (!float.TryParse(tag[5..].Trim('"', '\''), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            flush(); sizes.Push(size); return true;
        }
        return false;
    }
}
