using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Game.Race;

/// <summary>
/// A flyer leans into its flight and leaves a trail at the racer's height. The lean is the
/// controller's tilt, which its facing keeps, and each change kills the last tween; leaving the
/// state (or the animator stopping) hands the trail back to its pool.
/// </summary>
public sealed class WingsFlyBehaviour : RacerStateScript
{
    public const float TiltSeconds = 0.25f;

    public string flyFxPool = RaceFx.FlyTrail;
    public float maxRotation = 35f;
    /// <summary>How far above the racer's line the trail streams: a flyer lies flat at about this height.</summary>
    public float trailHeight = 0.9f;
    public GameObject? activeFlyFx;
    public Vector3 runPos;

    private Tween? tilt;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (!Bind(animator)) return;
        runPos = dummy!.Transform.LocalPosition;
        RaceFx.Return(activeFlyFx);
        activeFlyFx = RaceFx.Spawn(flyFxPool, TrailPoint());
        TiltTo(maxRotation);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        if (Bound && activeFlyFx is { IsAlive: true }) activeFlyFx.Transform.Position = TrailPoint();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        RaceFx.Return(activeFlyFx);
        activeFlyFx = null;
        if (controller is { IsAlive: true }) TiltTo(0f);
    }

    private Vector3 TrailPoint()
    {
        var a = animatorTransform!.Position;
        return new Vector3(a.X, controller!.Transform.Position.Y + trailHeight, a.Z);
    }

    private void TiltTo(float angle)
    {
        tilt?.Kill();
        var c = controller!;
        tilt = Tween.To(() => c.Tilt, v => c.Tilt = v, angle, TiltSeconds).SetTarget(c.Transform);
    }
}
