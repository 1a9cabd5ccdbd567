using System.Numerics;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Game.Race;

/// <summary>
/// The swimmer sinks to its chest while the state plays and splashes at each stroke. Its height at
/// rest is taken once, and each change kills the last tween, so leaving and coming back quickly
/// never takes a half-sunk height for the rest.
/// </summary>
public sealed class SwimBehaviour : HitStateScript
{
    public const float SinkSeconds = 0.3f;

    public string swimFxPool = RaceFx.Splash;
    public float flyPosY = -0.37f;
    public Vector3 runPos;

    private bool hasRunPos;
    private Tween? sink;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (!Bind(animator)) return;
        var t = dummy!.Transform;
        if (!hasRunPos)
        {
            runPos = t.LocalPosition;
            hasRunPos = true;
        }
        MoveTo(runPos.Y + flyPosY);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        base.OnStateExit(animator, state);
        if (dummy is { IsAlive: true }) MoveTo(runPos.Y);
    }

    private void MoveTo(float y)
    {
        sink?.Kill();
        sink = dummy!.Transform.DoLocalMoveY(y, SinkSeconds);
    }

    protected override void OnHit(Animator animator)
    {
        var t = dummy!.Transform;
        RaceFx.Spawn(swimFxPool, t.Position + Vector3.UnitY * 0.8f + t.Forward * 0.2f);
    }
}
