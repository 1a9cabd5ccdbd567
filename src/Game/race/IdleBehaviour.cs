using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>Standing still, as every racer does before the start.</summary>
public sealed class IdleBehaviour : DummyBehaviour, IDummyBehaviourStart
{
    public override int Order => 2;

    public void OnStartBehaviour()
    {
        Animator?.ResetTrigger(DummyAnimatorController.TriggerRunning);
        DummyAnimator?.PlayState(DummyAnimatorController.Idle);
    }
}
