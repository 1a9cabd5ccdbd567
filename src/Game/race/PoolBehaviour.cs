/*
 * Steers a racer through water and triggers the swim-out animation just before the segment ends,
 * while movement goes on unchanged in either state.
 */
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>Swimming through a pool.</summary>
public sealed class PoolBehaviour : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate
{
    public enum StatePool
    {
        None = 0,
        InPool = 1,
        OutPool = 2,
        AfterOutPool = 3,
    }

    public float edgeLenght = 0.2f;
    public StatePool statePool;

    // The dive starts the moment the racer reaches the water, even under a stun.
    public override void OnAdd(DummyController contoller) => SetTrigger(DummyAnimatorController.TriggerInSwiming);

    /// <summary>
    /// Also runs when a higher behaviour, such as a stun, leaves the stack; OnAdd does not, so the
    /// dive is not triggered again.
    /// </summary>
    public void OnStartBehaviour() => statePool = StatePool.InPool;

    public void OnUpdateBehaviour()
    {
        var (d, length) = Progress();
        if (d > length - edgeLenght && statePool == StatePool.InPool)
        {
            statePool = StatePool.OutPool;
            SetTrigger(DummyAnimatorController.TriggerOutSwiming);
        }
        var v = Contoller!.TargetVelocity;
        Feed(v.X, 0f, v.Z);
        Till();
    }
}
