using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.UI;
using static Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// The game's font faces: a bold sans-serif found through fontconfig (a regular face beside it for
/// non-bold text), loaded once at a large size and scaled down with a smooth filter; raylib's own
/// font when none is found. Also the text measurer of the UI layout, so layout and drawing agree.
/// </summary>
public sealed class UiFont : ITextMeasurer, IDisposable
{
    public const int LoadSize = 96;
    private const float LineHeightFactor = 1.18f;

    private readonly Face _bold;
    private readonly Face _regular;

    private UiFont(Face bold, Face regular)
    {
        _bold = bold;
        _regular = regular;
    }

    /// <summary>Whether a system font was found (else raylib's default bitmap font is used).</summary>
    public bool IsSystemFont => _bold.Owned;
    public string? BoldPath { get; private init; }

    internal Face FaceFor(bool bold) => bold ? _bold : _regular;

    /// <summary>Loads the faces; needs an open window.</summary>
    public static UiFont Load()
    {
        var boldPath = FindFont("sans:bold");
        var regularPath = FindFont("sans");
        var bold = boldPath != null ? Face.FromFile(boldPath) : null;
        if (bold == null) Log.Warning("No system sans-serif font found through fontconfig; using raylib's default font.");
        bold ??= Face.Default();
        var regular = regularPath != null && regularPath != boldPath ? Face.FromFile(regularPath) : null;
        return new UiFont(bold, regular ?? bold) { BoldPath = boldPath };
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or finds nothing.</summary>
    public static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0 || output.Length == 0 || !File.Exists(output)) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => FaceFor(bold).Measure(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    public void Dispose()
    {
        _bold.Dispose();
        if (!ReferenceEquals(_regular, _bold)) _regular.Dispose();
    }

    internal sealed class Face : IDisposable
    {
        private readonly Dictionary<int, float> _advance = new();
        public Font Font { get; }
        public bool Owned { get; }
        private readonly float _fallbackAdvance;

        private Face(Font font, bool owned)
        {
            Font = font;
            Owned = owned;
            _fallbackAdvance = font.BaseSize * 0.5f;
        }

        public static Face? FromFile(string path)
        {
            var codepoints = Codepoints();
            var font = LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (!IsFontValid(font) || font.GlyphCount == 0) return null;
            var tex = font.Texture;
            GenTextureMipmaps(ref tex);
            SetTextureFilter(tex, TextureFilter.Trilinear);
            font.Texture = tex;
            return new Face(font, true);
        }

        public static Face Default() => new(GetFontDefault(), false);

        public unsafe float Advance(int codepoint)
        {
            if (_advance.TryGetValue(codepoint, out var a)) return a;
            var i = GetGlyphIndex(Font, codepoint);
            var g = Font.Glyphs[i];
            a = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width + g.OffsetX;
            if (a <= 0) a = _fallbackAdvance;
            _advance[codepoint] = a;
            return a;
        }

        /// <summary>Spacing between glyphs, in font pixels per base size (raylib's default font needs a gap).</summary>
        public float Spacing => Owned ? 0f : 1f;

        public float Measure(ReadOnlySpan<char> text, float fontSize)
        {
            var scale = fontSize / Font.BaseSize;
            var w = 0f;
            var n = 0;
            for (var i = 0; i < text.Length; i++)
            {
                var cp = (int)text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
                w += Advance(cp) * scale;
                n++;
            }
            if (n > 1) w += Spacing * scale * (n - 1);
            return w;
        }

        public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Raylib_cs.Color color)
        {
            var scale = fontSize / Font.BaseSize;
            var x = topLeft.X;
            for (var i = 0; i < text.Length; i++)
            {
                var cp = (int)text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
                if (cp != ' ') DrawTextCodepoint(Font, cp, new Vector2(x, topLeft.Y), fontSize, color);
                x += Advance(cp) * scale + Spacing * scale;
            }
        }

        private static int[] Codepoints()
        {
            var list = new List<int>();
            for (var c = 32; c <= 126; c++) list.Add(c);
            for (var c = 160; c <= 383; c++) list.Add(c);
            list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
            return list.ToArray();
        }

        public void Dispose()
        {
            if (Owned) UnloadFont(Font);
        }
    }
}
