/*
 * Builds one box from the size times the object's world scale; a changed size only marks the
 * collider dirty for a later rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpliceSprint.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's local frame.</summary>
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Size * scale;
        // Mirrored or flat extents still give a solid box: -2 becomes 2, 0 becomes 0.0001.
        var box = new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
        into.Add(Place(box, Center * scale, Quaternion.Identity));
    }
}
