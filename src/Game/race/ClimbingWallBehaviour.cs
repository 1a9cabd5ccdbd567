using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>Climbing a wall; near the top the racer hauls itself over at a crawl, whatever its speed.</summary>
public sealed class ClimbingWallBehaviour : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate, IDummyBehaviourStop
{
    public enum State
    {
        Climb = 0,
        OutClimb = 1,
    }

    /// <summary>Speed over the edge, units a second.</summary>
    public const float OutClimbSpeed = 0.5f;

    public float edgeLenght = 0.2f;
    public State state;

    public void OnStartBehaviour()
    {
        state = State.Climb;
        SetTrigger(DummyAnimatorController.TriggerInClimbing);
        Contoller?.ResetTill();
    }

    public void OnUpdateBehaviour()
    {
        var v = Contoller!.TargetVelocity;
        if (state == State.Climb)
        {
            Feed(v.X, 0f, v.Z);
            var (d, length) = Progress();
            if (d > length - edgeLenght)
            {
                state = State.OutClimb;
                SetTrigger(DummyAnimatorController.TriggerOutClimbing);
            }
        }
        if (state == State.OutClimb) Feed(v.X, 0f, OutClimbSpeed);
    }

    // A stun may have paused it mid-climb.
    public void OnStopBehaviour() => DummyAnimator?.Play();
}
