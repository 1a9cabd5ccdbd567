using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// A square facing the camera: its world centre, side length, turn about the view axis (degrees),
/// colour and picture (null: a soft round dot); additive quads add light instead of covering.
/// </summary>
public readonly record struct ParticleQuad(Vector3 Position, float Size, float Rotation, Color Color, Texture? Texture, float ViewDepth,
    bool Additive = false);
