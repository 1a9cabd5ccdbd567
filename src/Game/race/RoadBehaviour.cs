/*
 * Feeds steering and forward speed to the path movement each tick, and on becoming the top
 * behaviour starts the run animation unless it is already under way.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>Running on open road.</summary>
public sealed class RoadBehaviour : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate
{
    /// <summary>
    /// Entering another road replaces this copy with a new one and starts that, so the run is often
    /// already playing here.
    /// </summary>
    public void OnStartBehaviour()
    {
        var a = DummyAnimator;
        if (a == null) return;
        // These hand over to the run by themselves.
        if (a.IsPlayState(DummyAnimatorController.Running, DummyAnimatorController.FlyToRun, DummyAnimatorController.ClimbingOut)
            || a.IsTransitionToState(DummyAnimatorController.Running, DummyAnimatorController.FlyToRun, DummyAnimatorController.ClimbingOut)) return;
        Log.Info("Play State run");
        SetTrigger(DummyAnimatorController.TriggerRunning);
    }

    public void OnUpdateBehaviour()
    {
        var v = Contoller!.TargetVelocity;
        Feed(v.X, 0f, v.Z);
        Till();
    }
}
