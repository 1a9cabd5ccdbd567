using RlColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib.Tests.Rendering3D;

public sealed class Screenshot(int width, int height, RlColor[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Pixel at (x, y), origin bottom-left.</summary>
    public RlColor At(int x, int y) => pixels[y * Width + x];

    public int Count(Func<RlColor, bool> match, int x0 = 0, int x1 = int.MaxValue)
    {
        var n = 0;
        x1 = Math.Min(x1, Width);
        for (var y = 0; y < Height; y++)
            for (var x = x0; x < x1; x++)
                if (match(pixels[y * Width + x])) n++;
        return n;
    }

    /// <summary>Mean y (from the bottom) of the matching pixels (NaN when none).</summary>
    public float MeanY(Func<RlColor, bool> match)
    {
        long sum = 0, n = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (match(pixels[y * Width + x])) { sum += y; n++; }
        return n == 0 ? float.NaN : sum / (float)n;
    }

    /// <summary>Mean x of the matching pixels (NaN when none).</summary>
    public float MeanX(Func<RlColor, bool> match)
    {
        long sum = 0, n = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (match(pixels[y * Width + x])) { sum += x; n++; }
        return n == 0 ? float.NaN : sum / (float)n;
    }
}
