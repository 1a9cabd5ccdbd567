using System.Numerics;
using Jitter2.Dynamics;

namespace SpliceSprint.Engine;

/// <summary>
/// Makes its object and the colliders under it one moving body. Dynamic bodies are moved by the
/// physics world, which writes their pose back to the transform; kinematic ones follow their
/// transform and push dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? Service;
    internal RigidBody? Body;
    internal long WrittenVersion = -1;
    internal bool Teleport = true;
    // Pending pushes, applied just before the next step.
    internal Vector3 Force, Acceleration, Impulse, VelocityChange;
    internal Vector3 Torque, AngularAcceleration, AngularImpulse, AngularVelocityChange;
    // The acceleration asked for in the last step, to tell a steady pull from a new push.
    internal Vector3 LastPull;

    public float Mass
    {
        get => _mass;
        set
        {
            var m = MathF.Max(value, 1e-4f);
            if (_mass == m) return;
            _mass = m;
            Service?.UpdateMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its transform; forces do nothing to it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) Service?.UpdateMass(this);
            WrittenVersion = Transform.Version;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? JitterMath.ToV(Body.Velocity) : _velocity;
        set { _velocity = value; if (Body != null && !_isKinematic) Body.Velocity = JitterMath.ToJ(value); }
    }

    /// <summary>World axis times radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? JitterMath.ToV(Body.AngularVelocity) : _angularVelocity;
        set { _angularVelocity = value; if (Body != null && !_isKinematic) Body.AngularVelocity = JitterMath.ToJ(value); }
    }

    /// <summary>False while the body rests and the world has put it to sleep.</summary>
    public bool IsAwake => Body?.IsActive ?? false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Acceleration += force; break;
            case ForceMode.Impulse: Impulse += force; break;
            default: VelocityChange += force; break;
        }
    }

    /// <summary>A torque about a world axis (its length is the amount).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: AngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularImpulse += torque; break;
            default: AngularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="point"/>: full <paramref name="force"/> at the point,
    /// falling off linearly to nothing at <paramref name="radius"/>.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 point, float radius, ForceMode mode = ForceMode.Force)
    {
        var away = Transform.Position - point;
        var distance = away.Length();
        if (radius > 0f && distance >= radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        // Straight up when the blast sits on the body's centre.
        var direction = distance > 1e-6f ? away / distance : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    internal void ClearPushes()
    {
        Force = Acceleration = Impulse = VelocityChange = Vector3.Zero;
        Torque = AngularAcceleration = AngularImpulse = AngularVelocityChange = Vector3.Zero;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected override void OnEnable() => PhysicsWorld.Of(World).Add(this);
    protected override void OnDisable() => Service?.Remove(this);
}
