using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine;

/// <summary>Triangles of a mesh. Static or kinematic only: a triangle has no volume to weigh.</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh { get => _mesh; set { if (_mesh == value) return; _mesh = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var mesh = Mesh;
        if (mesh == null || mesh.Indices.Length < 3) return;
        var vertices = new JVector[mesh.Positions.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = JitterMath.ToJ((mesh.Positions[i] + Center) * scale);
        // Both wind a front face so that Cross(b - a, c - a) points out of it.
        var triangles = new TriangleMesh(vertices, mesh.Indices, true);
        foreach (var t in TriangleShape.CreateAllShapes(triangles)) into.Add(t);
    }
}
