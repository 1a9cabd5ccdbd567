/*
 * Describes one tail chain for the chain base class and sets its own playing speed in flight.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>A tail: its joints hang from the swaying root, each swinging at most 7°.</summary>
public sealed class CrocodileMorphAnimation : ChainMorphAnimation
{
    public Transform? tailParent;
    public Transform[] tailJoints = Array.Empty<Transform>();
    public float animationFlySpeedScale = 2f;
    public Rigidbody[] tailJointRbs = Array.Empty<Rigidbody>();

    protected override float SwingLimit => 7f;

    protected override IEnumerable<(Transform, Transform[], bool, Action<Rigidbody[]>)> Chains
    {
        get
        {
            // With no parent the sequence is empty; the callback keeps the rigidbodies it is
            // handed.
            if (tailParent != null) yield return (tailParent, tailJoints, true, b => tailJointRbs = b);
        }
    }

    public override void Fly(float speed)
    {
        base.Fly(speed);
        // Must follow the base call, since the last speed written wins: at speed 3 the machines
        // get 2 × 3 = 6.
        if (animators.Length > 0) SetSpeed(animationFlySpeedScale * speed);
    }
}
