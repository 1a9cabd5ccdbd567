using System.Numerics;
using Jitter2.Collision.Shapes;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine;

/// <summary>
/// The triangles of a mesh (blend shapes applied), front faces only. Ray casts and sphere overlaps
/// see it wherever its object is this tick; it pushes no body and meets no trigger, so an animated
/// mesh costs nothing until a query asks.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }

    /// <summary>Mesh space (centre applied) to world.</summary>
    internal Matrix4x4 MeshToWorld => Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld;

    internal Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(MeshToWorld);

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into) { }
}
