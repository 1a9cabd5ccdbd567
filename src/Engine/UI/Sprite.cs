namespace SpliceSprint.Engine.UI;

/// <summary>
/// What an <see cref="Image"/> draws. Sprites are drawn in code by the renderer: plain and rounded
/// rectangles, circles and rings fitted into the element's rect, and named icons. A texture sprite
/// names a picture registered with the renderer (a model rendered once into a texture).
/// </summary>
public sealed class Sprite
{
    private Sprite(SpriteShape shape, float radius, float thickness, string? name)
    {
        Shape = shape;
        Radius = radius;
        Thickness = thickness;
        Name = name;
    }

    public SpriteShape Shape { get; }

    /// <summary>Corner radius of a rounded rectangle, in reference pixels (clamped to half the short side).</summary>
    public float Radius { get; }

    /// <summary>Ring width in reference pixels.</summary>
    public float Thickness { get; }

    /// <summary>Icon or texture name.</summary>
    public string? Name { get; }

    public static readonly Sprite Rectangle = new(SpriteShape.Rectangle, 0, 0, null);
    public static readonly Sprite Circle = new(SpriteShape.Circle, 0, 0, null);

    public static Sprite Rounded(float radius) => new(SpriteShape.RoundedRectangle, Math.Max(0, radius), 0, null);
    public static Sprite Ring(float thickness) => new(SpriteShape.Ring, 0, Math.Max(1, thickness), null);

    /// <summary>A code-drawn icon; see <see cref="Icons"/> for the names the renderer knows.</summary>
    public static Sprite Icon(string name) => new(SpriteShape.Icon, 0, 0, name);

    public static Sprite Texture(string name) => new(SpriteShape.Texture, 0, 0, name);

    public override string ToString() => Name == null ? Shape.ToString() : $"{Shape}:{Name}";
}
