using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine;

/// <summary>
/// A shape the physics world knows. On an object under a <see cref="Rigidbody"/> it moves with
/// that body; without one it is static. Its layer is its object's layer.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsWorld? Service;
    internal Rigidbody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int PoseVersion = -1;
    internal Vector3 BoundScale;
    internal bool Dirty;

    /// <summary>Triggers report overlaps through the trigger hooks and never push anything.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Rebuild(); } }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; Rebuild(); } }

    public int Layer => GameObject.Layer;

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>World bounds of the shape as the physics world holds it.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (var i = 1; i < Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox);
            var min = JitterMath.ToV(box.Min);
            var max = JitterMath.ToV(box.Max);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    protected sealed override void OnEnable() => PhysicsWorld.Of(World).Add(this);
    protected sealed override void OnDisable() => Service?.Remove(this);

    /// <summary>Shape changed: the world rebuilds it before its next step or query.</summary>
    protected void Rebuild() => Service?.MarkDirty(this);

    /// <summary>Shapes in the collider's own frame (centre applied), sized by the object's world scale.</summary>
    internal abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> into);

    private protected static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    /// <summary>Wraps a shape that does not sit at the collider's origin with the identity rotation.</summary>
    private protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        return new TransformedShape(shape, JitterMath.ToJ(offset), JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation)));
    }
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's local frame.</summary>
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Size * scale;
        var box = new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
        into.Add(Place(box, Center * scale, Quaternion.Identity));
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Rebuild(); } }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        var r = Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        into.Add(Place(new SphereShape(Positive(r)), Center * scale, Quaternion.Identity));
    }
}

/// <summary>Axis of a capsule in its object's local frame.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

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
                along = a.X; across = MathF.Max(a.Y, a.Z);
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
        var r = Positive(Radius * across);
        // The library's capsule is a segment of this length along y, capped by half spheres.
        var segment = MathF.Max(0f, Height * along - 2f * r);
        into.Add(Place(new CapsuleShape(r, segment), Center * scale, turn));
    }
}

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
