using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>A coloured sprite filling the element's rect, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>0..3; see <see cref="FillOrigins"/> for what each value means per method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills grow clockwise unless turned off.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's square proportion for circles and icons (centred in the rect).</summary>
    public bool PreserveAspect { get; set; } = true;

    private float _colorMask = 1f;

    /// <summary>1 draws the sprite in its colours; 0 draws it as a flat silhouette in <see cref="MaskColor"/> (locked items).</summary>
    public float ColorMask { get => _colorMask; set => _colorMask = Math.Clamp(value, 0f, 1f); }

    public Color MaskColor { get; set; } = new(0.22f, 0.22f, 0.28f);

    /// <summary>Draws a rim of <see cref="OutlineColor"/> around icon and texture sprites.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>Rim width in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 6f;

    public override bool HitTest(Vector2 canvasPoint)
    {
        if (Transform is not RectTransform rt) return false;
        var r = rt.CanvasRect;
        if (!r.Contains(canvasPoint)) return false;
        if (Sprite?.Shape is SpriteShape.Circle or SpriteShape.Ring)
        {
            var radius = MathF.Min(r.Width, r.Height) * 0.5f;
            return Vector2.DistanceSquared(canvasPoint, r.Center) <= radius * radius;
        }
        return true;
    }
}
