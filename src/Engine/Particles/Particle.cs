using System.Numerics;

namespace SpliceSprint.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public float Age { get; set; }
    public float Lifetime { get; set; }
    public float StartSize { get; set; }
    public Color StartColor { get; set; }
    /// <summary>Size and colour now: the start values times the over-life curves.</summary>
    public float Size { get; set; }
    public Color Color { get; set; }

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
