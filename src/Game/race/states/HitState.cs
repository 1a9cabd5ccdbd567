using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Race;

/// <summary>One moment of a state's loop at which its effect goes off.</summary>
[Serializable]
public sealed class HitState
{
    /// <summary>Point of the loop, 0..1.</summary>
    public float triggerTime = 0.25f;
    public bool isHiited;

    public HitState() { }
    public HitState(float triggerTime) { this.triggerTime = triggerTime; }
}

/// <summary>
/// A state script that sets off an effect at given points of each loop: every hit state fires once a
/// loop, in list order, and all re-arm near the end of the loop (or when the state is left).
/// </summary>
public abstract class HitStateScript : RacerStateScript
{
    public List<HitState> hitStates = new();

    /// <summary>Where in the loop the hit states re-arm.</summary>
    protected virtual float ResetPoint => 0.9f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Bind(animator);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        if (Bound) Advance(animator, state.NormalizedTime);
    }

    /// <summary>One step of the state at <paramref name="normalizedTime"/>: the hit states it reached go off.</summary>
    public void Advance(Animator animator, float normalizedTime)
    {
        var f = normalizedTime - MathF.Floor(normalizedTime);
        if (f >= ResetPoint)
        {
            Rearm();
            return;
        }
        for (var i = 0; i < hitStates.Count; i++)
        {
            var h = hitStates[i];
            if (f < h.triggerTime || h.isHiited) continue;
            h.isHiited = true;
            OnHit(animator);
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Rearm();

    protected abstract void OnHit(Animator animator);

    private void Rearm()
    {
        for (var i = 0; i < hitStates.Count; i++) hitStates[i].isHiited = false;
    }

    public override StateScript Clone()
    {
        var copy = (HitStateScript)base.Clone();
        copy.hitStates = hitStates.Select(h => new HitState(h.triggerTime)).ToList();
        return copy;
    }
}
