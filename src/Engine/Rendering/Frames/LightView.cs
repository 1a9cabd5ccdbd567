using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>The frame's sun: where its light travels (unit length) and its colour times its intensity.</summary>
public readonly record struct LightView(Vector3 Direction, Color Color)
{
    /// <summary>The sun used when the scene has no light: from above, front-left.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public static LightView Default => new(DefaultDirection, Color.White);
}
