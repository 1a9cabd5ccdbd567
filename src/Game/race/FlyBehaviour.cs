/*
 * Moves a racer through its flight with steering and forward speed, and switches the animation
 * from flying to landing once per start, near the segment's end.
 */
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>Flying over a hole; the landing starts <see cref="threshold"/> before the end.</summary>
public sealed class FlyBehaviour : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate
{
    public enum State
    {
        In = 0,
        Out = 1,
    }

    public float threshold = 2f;
    public State state;

    public void OnStartBehaviour()
    {
        state = State.In;
        SetTrigger(DummyAnimatorController.TriggerInFly);
    }

    public void OnUpdateBehaviour()
    {
        var v = Contoller!.TargetVelocity;
        Feed(v.X, 0f, v.Z);
        Till();
        var (d, length) = Progress();
        // With threshold 2 on a length of 10, landing triggers once d passes 8; without a path the
        // length is infinite, so it waits.
        if (state == State.In && d > length - threshold)
        {
            SetTrigger(DummyAnimatorController.TriggerOutFly);
            state = State.Out;
        }
    }
}
