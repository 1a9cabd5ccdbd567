namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// RGBA8 pixels, row 0 at the top. Bump <see cref="Version"/> (via <see cref="MarkChanged"/>) after editing.
/// An icon texture (<see cref="Icon"/>) has no pixels of its own: the renderer paints the named
/// icon into it with the same painter the UI uses.
/// </summary>
public sealed class Texture
{
    /// <summary>Side of an icon texture in pixels.</summary>
    public const int IconSize = 128;

    private static readonly Dictionary<(string, Color), Texture> IconCache = new();

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must be at least 1×1, got {width}×{height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    private Texture(string icon, Color color)
    {
        Width = IconSize;
        Height = IconSize;
        Name = "Icon " + icon;
        Pixels = Array.Empty<byte>();
        IconName = icon;
        IconColor = color;
    }

    /// <summary>
    /// The named UI icon (<c>Icons</c>) painted in <paramref name="color"/> (white when not given) on a
    /// clear square; one shared texture per name and colour, so materials naming it compare equal.
    /// </summary>
    public static Texture Icon(string name, Color? color = null)
    {
        var key = (name, color ?? Color.White);
        lock (IconCache)
        {
            if (!IconCache.TryGetValue(key, out var t)) IconCache[key] = t = new Texture(name, key.Item2);
            return t;
        }
    }

    /// <summary>The icon this texture shows, or null for a texture of pixels.</summary>
    public string? IconName { get; }
    public Color IconColor { get; }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>R, G, B, A bytes per pixel; empty for an icon texture.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Bilinear when true, nearest pixel otherwise (crisp icons).</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void MarkChanged() => Version++;
}
