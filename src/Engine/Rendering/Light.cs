namespace SpliceSprint.Engine.Rendering;

/// <summary>The scene's sun: light travels along the object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Where the light travels (unit length, world space).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => World.GetService<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetService<RenderRegistry>().Remove(this);
}
