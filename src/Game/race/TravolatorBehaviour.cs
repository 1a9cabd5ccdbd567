using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>A conveyor running against the racer: it runs as usual but gets on slower.</summary>
public sealed class TravolatorBehaviour : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate
{
    /// <summary>Units a second taken off the racer's forward speed.</summary>
    public float minusSpeed;

    public void OnStartBehaviour() => DummyAnimator?.CrossFadeState(DummyAnimatorController.Running, 0.1f);

    public void OnUpdateBehaviour()
    {
        var v = Contoller!.TargetVelocity;
        Feed(v.X, 0f, v.Z - minusSpeed);
    }
}
