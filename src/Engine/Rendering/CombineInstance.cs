using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>One part of a <see cref="MeshBuilder.Combine(IEnumerable{CombineInstance}, string)"/>: a mesh, where it goes, and a tint for its vertex colours.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform, Color? Color = null);
