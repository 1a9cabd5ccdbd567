/*
 * Builds one capsule from radius, height and direction under the object's world scale; a changed
 * property only marks the collider dirty, and the physics world rebuilds the shape at its next
 * sync.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SpliceSprint.Engine;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Rebuild(); } }

    /// <summary>End to end, caps included.</summary>
    public float Height { get => _height; set { if (_height == value) return; _height = value; Rebuild(); } }

    public CapsuleDirection Direction { get => _direction; set { if (_direction == value) return; _direction = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        Quaternion turn;
        switch (Direction)
        {
            case CapsuleDirection.X:
                // The section must stay round, so the larger cross scale wins: scale (2, 1, 3)
                // gives along 2, across 3.
                along = a.X; across = MathF.Max(a.Y, a.Z);
                // A quarter turn about Z lays the library's y segment along x.
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleDirection.Z:
                along = a.Z; across = MathF.Max(a.X, a.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = a.Y; across = MathF.Max(a.X, a.Z);
                turn = Quaternion.Identity;
                break;
        }
        // Needed before the segment, which loses both caps: radius 0.5 and height 2 leave 1, while
        // a height below 2r leaves 0, a sphere of radius r.
        var r = Positive(Radius * across);
        // The library's capsule is a segment of this length along y, capped by half spheres.
        var segment = MathF.Max(0f, Height * along - 2f * r);
        into.Add(Place(new CapsuleShape(r, segment), Center * scale, turn));
    }
}
