namespace SpliceSprint.Engine.Particles;

/// <summary>Where new particles appear and which way they start moving (in the system's own frame).</summary>
public enum ParticleShape
{
    /// <summary>At the origin, moving along +z.</summary>
    Point = 0,
    /// <summary>Anywhere inside the radius, moving away from the centre.</summary>
    Sphere = 1,
    /// <summary>On a disc of the radius facing +z, moving out along +z, spread by the angle.</summary>
    Cone = 2,
}
