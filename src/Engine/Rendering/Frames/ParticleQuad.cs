using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>A square facing the camera: its world centre, side length, turn about the view axis (degrees) and colour.</summary>
public readonly record struct ParticleQuad(Vector3 Position, float Size, float Rotation, Color Color, Texture? Texture, float ViewDepth);
