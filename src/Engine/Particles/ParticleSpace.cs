namespace SpliceSprint.Engine.Particles;

public enum ParticleSpace
{
    /// <summary>Particles move with the system's object (a drip that follows the needle keeps its trail on it).</summary>
    Local = 0,
    /// <summary>Particles stay where they were born when the object moves.</summary>
    World = 1,
}
