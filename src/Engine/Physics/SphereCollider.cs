/*
 * Feeds the physics body one sphere, and rebuilds the shapes only when the radius takes a new
 * value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpliceSprint.Engine;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        // A sphere cannot stretch, so the largest absolute axis wins: 0.5 at scale (1, -3, 2)
        // gives 1.5.
        var r = Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        into.Add(Place(new SphereShape(Positive(r)), Center * scale, Quaternion.Identity));
    }
}
