using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Wings: both hang on joints swinging at most 10°, and beat faster in flight.</summary>
public sealed class WingsMorphAnimation : ChainMorphAnimation
{
    public Transform? AWingParent, BWingParent;
    public Transform[] aWingJoints = Array.Empty<Transform>();
    public Transform[] bWingJoints = Array.Empty<Transform>();
    public float animationFlySpeedScale = 2f;
    public Rigidbody[] aWingJointRbs = Array.Empty<Rigidbody>();
    public Rigidbody[] bWingJointRbs = Array.Empty<Rigidbody>();

    protected override float SwingLimit => 10f;

    protected override IEnumerable<(Transform, Transform[], bool, Action<Rigidbody[]>)> Chains
    {
        get
        {
            // Without a parent given, a wing stays where its socket holds it.
            if ((AWingParent ?? aWingJoints.FirstOrDefault()?.Parent) is { } a) yield return (a, aWingJoints, false, b => aWingJointRbs = b);
            if ((BWingParent ?? bWingJoints.FirstOrDefault()?.Parent) is { } c) yield return (c, bWingJoints, false, b => bWingJointRbs = b);
        }
    }

    public override void Fly(float speed)
    {
        base.Fly(speed);
        if (animators.Length > 0) SetSpeed(animationFlySpeedScale * speed);
    }
}
