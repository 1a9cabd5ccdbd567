using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace SpliceSprint.Engine;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> at a shared point, like a
/// shoulder: it may swing away from <see cref="Axis"/> by up to <see cref="Swing1Limit"/> degrees one
/// way and <see cref="Swing2Limit"/> the other, and twist about it only between the twist limits. The
/// limits hold from the pose the two bodies have when the joint is made.
/// </summary>
public sealed class CharacterJoint : Component
{
    internal PhysicsWorld? Service;
    internal Constraint[]? Constraints;

    /// <summary>The body this one hangs from.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The shared point, in this object's space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The twist axis, in this object's space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>A second axis, across the first: the direction of the first swing limit.</summary>
    public Vector3 SwingAxis { get; set; } = Vector3.UnitX;

    public float LowTwistLimit { get; set; }
    public float HighTwistLimit { get; set; }
    public float Swing1Limit { get; set; } = 10f;
    public float Swing2Limit { get; set; } = 10f;
    public float Bounciness { get; set; }
    public float ContactDistance { get; set; }

    /// <summary>Whether the joint holds its bodies now (both exist in the physics world).</summary>
    public bool IsConnected => Constraints != null;

    protected override void OnEnable() => PhysicsWorld.Of(World).Add(this);
    protected override void OnDisable() => Service?.Remove(this);
}
