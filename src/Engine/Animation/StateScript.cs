namespace SpliceSprint.Engine.Animation;

/// <summary>
/// Behaviour attached to a state: the animator calls it when the state is entered (it becomes the
/// current state or the target of a cross-fade), every step while it plays, and when it is left (or
/// the animator is disabled or destroyed). A controller is shared, so the state holds a prototype and
/// each animator plays its own copy (<see cref="Clone"/>): per-racer fields never leak between racers.
/// </summary>
public abstract class StateScript
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }

    /// <summary>Every step; <see cref="AnimatorStateInfo.NormalizedTime"/> grows past 1 on a loop.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }

    /// <summary>This animator's copy; deepen it where a field holds per-copy lists.</summary>
    public virtual StateScript Clone() => (StateScript)MemberwiseClone();
}
