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
    internal long PoseVersion = -1;
    internal Vector3 BoundScale;
    /// <summary>Where the shapes sit on their body, as last set.</summary>
    internal Vector3 BoundOffset;
    internal Quaternion BoundRotation = Quaternion.Identity;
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
            if (this is MeshCollider mesh) return mesh.WorldBounds;
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = TriggerShape.TightBox(Shapes[0]);
            for (var i = 1; i < Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, TriggerShape.TightBox(Shapes[i]));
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
