using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// The thin wrapper every behaviour uses over the dummy's state machine: running speed, play or
/// cross-fade without restarting what already plays, state queries, pause and resume, and animation
/// events that carry a data record.
/// </summary>
public sealed class DummyAnimator : Component
{
    public static readonly int idSpeed = Animator.StringToHash("Speed");

    private Animator? animator;
    private Dummy? dummy;
    private float speed = 1f;

    public Animator? Animator => animator is { IsAlive: true } ? animator : animator = GetComponent<Animator>();
    public Dummy? Dummy => dummy is { IsAlive: true } ? dummy : dummy = GetComponent<Dummy>();

    /// <summary>The float "Speed": the playback rate of the running states.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            speed = value;
            Animator?.SetFloat(idSpeed, value);
        }
    }

    public static int Hash(string state) => Animator.StringToHash(state);

    /// <summary>Plays the state from its start unless it is already the current one.</summary>
    public void PlayState(int state, int layer = 0)
    {
        var a = Animator;
        if (a == null || a.GetCurrentStateInfo().ShortNameHash == state) return;
        a.Play(state);
    }

    public void PlayState(string state, int layer = 0) => PlayState(Hash(state), layer);

    /// <summary>Cross-fades over a fraction of the current state's length unless the state already plays.</summary>
    public void CrossFadeState(int state, float duration, int layer = 0)
    {
        var a = Animator;
        if (a == null || a.GetCurrentStateInfo().ShortNameHash == state) return;
        a.CrossFade(state, duration);
    }

    public void CrossFadeState(string state, float duration, int layer = 0) => CrossFadeState(Hash(state), duration, layer);

    // State queries run every tick (part motions, the studio): span params keep them allocation-free.
    public bool IsPlayState(params ReadOnlySpan<int> states)
    {
        var a = Animator;
        return a != null && states.Contains(a.GetCurrentStateInfo().ShortNameHash);
    }

    public bool IsPlayState(params ReadOnlySpan<string> states)
    {
        var a = Animator;
        return a != null && AnyIs(states, a.GetCurrentStateInfo().ShortNameHash);
    }

    public bool IsTransitionToState(params ReadOnlySpan<int> states)
    {
        var a = Animator;
        return a is { IsInTransition: true } && states.Contains(a.GetNextStateInfo().ShortNameHash);
    }

    public bool IsTransitionToState(params ReadOnlySpan<string> states)
    {
        var a = Animator;
        return a is { IsInTransition: true } && AnyIs(states, a.GetNextStateInfo().ShortNameHash);
    }

    private static bool AnyIs(ReadOnlySpan<string> states, int hash)
    {
        foreach (var s in states) if (Hash(s) == hash) return true;
        return false;
    }

    /// <summary>A frozen pose: pauses, then sets the state at the normalized time.</summary>
    public void PlayState(int state, float normalize, int layer)
    {
        Pause();
        Animator?.Play(state, normalize);
    }

    /// <summary>Cross-fades to the state starting at <paramref name="normalize"/>, even when it already plays.</summary>
    public void CrossFadeState(int state, float normalize, float duration, int layer) => Animator?.CrossFade(state, duration, normalize);

    public void Pause() { if (Animator != null) Animator.Speed = 0f; }
    public void Play() { if (Animator != null) Animator.Speed = 1f; }
    public bool IsPaused => Animator is { Speed: 0f };

    /// <summary>Clip events that carry an <see cref="AnimationEventData"/> play it on the dummy; anything else is ignored.</summary>
    public void OnAnimationEvent(object? data)
    {
        if (data is AnimationEventData record && Dummy is { } d) record.OnPlay(d);
    }

    protected override void OnEnable()
    {
        if (Animator != null) Animator.OnAnimationEvent += Forward;
    }

    protected override void OnDisable()
    {
        if (animator != null) animator.OnAnimationEvent -= Forward;
    }

    private void Forward(AnimationEventInfo info) => OnAnimationEvent(info.Data);
}
