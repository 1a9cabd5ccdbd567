/*
 * Lists up to three chains, the trunk and then the ears, for the chain base class, each with a
 * callback that keeps its rigidbodies in the matching field.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>An elephant head: the trunk and both ears hang on joints swinging at most 11°.</summary>
public sealed class ElephantMorphAnimation : ChainMorphAnimation
{
    public Transform? trunkParent;
    public Transform[] trunkJoints = Array.Empty<Transform>();
    public Rigidbody[] trunkJointRbs = Array.Empty<Rigidbody>();
    public Transform? AEarParent, BEarParent;
    public Transform[] aEarJoints = Array.Empty<Transform>();
    public Transform[] bEarJoints = Array.Empty<Transform>();
    public Rigidbody[] aEarJointRbs = Array.Empty<Rigidbody>();
    public Rigidbody[] bEarJointRbs = Array.Empty<Rigidbody>();

    protected override float SwingLimit => 11f;

    protected override IEnumerable<(Transform, Transform[], bool, Action<Rigidbody[]>)> Chains
    {
        get
        {
            // Each parent is tested separately, so a missing ear leaves the other chains in place.
            // The fields are read only while the sequence is being enumerated, so parents and
            // joints must be set before that.
            if (trunkParent != null) yield return (trunkParent, trunkJoints, true, b => trunkJointRbs = b);
            if (AEarParent != null) yield return (AEarParent, aEarJoints, false, b => aEarJointRbs = b);
            if (BEarParent != null) yield return (BEarParent, bEarJoints, false, b => bEarJointRbs = b);
        }
    }
}
