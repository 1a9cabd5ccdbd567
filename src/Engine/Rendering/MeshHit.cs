using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>Where a ray met a mesh, in world space.</summary>
public struct MeshHit
{
    public Vector3 Point;
    /// <summary>Front-face normal of the triangle hit, world space, unit length.</summary>
    public Vector3 Normal;
    public float Distance;
    public int TriangleIndex;
    /// <summary>Weights of the triangle's second and third corners (the first is 1 - U - V).</summary>
    public Vector2 Barycentric;
    public MeshRenderer? Renderer;
}
