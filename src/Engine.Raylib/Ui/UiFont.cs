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

    /// <summary>What the worker thread prepares: the files fontconfig picked and their atlases.</summary>
    private sealed record Prepared(string? BoldPath, FontAtlas? Bold, FontAtlas? Regular);

    private static Task<Prepared>? _preparing;
    private static readonly Lock PreparingLock = new();

    /// <summary>
    /// Starts looking up and rasterising the faces on a worker thread (fontconfig and the atlases
    /// take a good part of a start-up); call as early as the program knows it will open a window.
    /// </summary>
    public static void BeginLoading()
    {
        lock (PreparingLock) _preparing ??= Task.Run(Prepare);
    }

    private static Prepared Prepare()
    {
        var boldPath = FindFont("sans:bold");
        var regularPath = FindFont("sans");
        var codepoints = Face.Codepoints();
        var bold = boldPath != null ? FontAtlas.Build(boldPath, LoadSize, codepoints) : null;
        var regular = regularPath != null && regularPath != boldPath ? FontAtlas.Build(regularPath, LoadSize, codepoints) : null;
        return new Prepared(boldPath, bold, regular);
    }

    /// <summary>Loads the faces (waiting for <see cref="BeginLoading"/>'s work, or doing it now); needs an open window.</summary>
    public static UiFont Load()
    {
        Task<Prepared> task;
        lock (PreparingLock)
        {
            task = _preparing ?? Task.Run(Prepare);
            _preparing = null; // the atlases go to this font; a later window prepares afresh
        }
        var prepared = task.GetAwaiter().GetResult();
        var bold = prepared.Bold != null ? Face.FromAtlas(prepared.Bold) : null;
        if (bold == null) Log.Warning("No system sans-serif font found through fontconfig; using raylib's default font.");
        bold ??= Face.Default();
        var regular = prepared.Regular != null ? Face.FromAtlas(prepared.Regular) : null;
        return new UiFont(bold, regular ?? bold) { BoldPath = prepared.BoldPath };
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

        public static Face FromAtlas(FontAtlas atlas)
        {
            using (atlas) return new Face(atlas.Upload(LoadSize), true);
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

        public static int[] Codepoints()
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
