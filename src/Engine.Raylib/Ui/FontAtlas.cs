using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// A font face rasterised into an atlas with its whole mipmap chain, all on the CPU, so it can be
/// made on a worker thread while the window opens; <see cref="Upload"/> then sends it to the GPU in
/// one call. Mipmaps are a plain 2×2 average, as the driver's would be, without the driver's slow
/// first mipmap pass on software GL.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private readonly int _count;
    private readonly int _width, _height, _mipmaps;
    private readonly byte[] _chain;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, int width, int height, int mipmaps, byte[] chain)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _width = width;
        _height = height;
        _mipmaps = mipmaps;
        _chain = chain;
    }

    /// <summary>Rasterises the font file at <paramref name="size"/> pixels; null when it cannot be read or holds no glyphs.</summary>
    public static FontAtlas? Build(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (atlas.Data != null) UnloadImage(atlas);
            if (recs != null) MemFree(recs);
            UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        var (chain, mipmaps) = MipChain((byte*)atlas.Data, atlas.Width, atlas.Height);
        var result = new FontAtlas(glyphs, recs, codepoints.Length, atlas.Width, atlas.Height, mipmaps, chain);
        UnloadImage(atlas);
        return result;
    }

    /// <summary>Every level of a two-byte-per-pixel image, largest first, each the 2×2 average of the one before.</summary>
    internal static (byte[] Chain, int Levels) MipChain(byte* level0, int width, int height)
    {
        var levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        var total = 0;
        for (var i = 0; i < levels; i++) total += Math.Max(1, width >> i) * Math.Max(1, height >> i) * 2;
        var chain = new byte[total];
        new ReadOnlySpan<byte>(level0, width * height * 2).CopyTo(chain);
        var src = 0;
        int w = width, h = height;
        var dst = w * h * 2;
        for (var i = 1; i < levels; i++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (var c = 0; c < 2; c++)
                    {
                        var sum = chain[src + (y0 * w + x0) * 2 + c] + chain[src + (y0 * w + x1) * 2 + c] +
                                  chain[src + (y1 * w + x0) * 2 + c] + chain[src + (y1 * w + x1) * 2 + c];
                        chain[dst + (y * nw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst;
            dst += nw * nh * 2;
            w = nw;
            h = nh;
        }
        return (chain, levels);
    }

    /// <summary>Sends the atlas to the GPU and hands the glyph tables to the font (which then owns them); needs the window's GL context.</summary>
    public Font Upload(int size)
    {
        if (_glyphs == null) throw new InvalidOperationException("The font atlas was already uploaded.");
        uint id;
        fixed (byte* data = _chain)
            id = Rlgl.LoadTexture(data, _width, _height, PixelFormat.UncompressedGrayAlpha, _mipmaps);
        var texture = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = _mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
        SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = size, GlyphCount = _count, GlyphPadding = GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null) return;
        UnloadFontData(_glyphs, _count);
        MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
