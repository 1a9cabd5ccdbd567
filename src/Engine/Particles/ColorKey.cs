namespace SpliceSprint.Engine.Particles;

/// <summary>One colour of a <see cref="ColorGradient"/> at a time in 0..1.</summary>
public readonly record struct ColorKey(float Time, Color Color);
