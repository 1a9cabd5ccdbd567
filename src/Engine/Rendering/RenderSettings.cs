namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Scene-wide look: the sky gradient behind everything and linear fog. One per world
/// (<c>world.GetService&lt;RenderSettings&gt;()</c>); the level system and designer scenes set it.
/// </summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.55f, 0.78f, 0.98f);
    public Color SkyBottom { get; set; } = new(0.98f, 0.86f, 0.90f);
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.85f, 0.88f, 0.95f);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.55f);
}
