using System.Numerics;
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

/// <summary>A designer record an animation event delivers to the dummy.</summary>
public abstract class AnimationEventData
{
    public abstract void OnPlay(Dummy dummy);
}

/// <summary>Spawns effects at the dummy's sockets (footstep dust, splashes, punch sparks).</summary>
public sealed class AnimationFeedback : AnimationEventData
{
    public sealed class FXFeedback
    {
        public MorphSocketTarget socket;
        public Vector3 offset;
        /// <summary>The effect's template (the pool layer will hand out reused ones).</summary>
        public string name = "";
    }

    public List<FXFeedback> feedbacks = new();

    /// <summary>Where the last effects went; tests and debug views read it.</summary>
    public List<GameObject> Spawned { get; } = new();

    public override void OnPlay(Dummy dummy)
    {
        foreach (var f in feedbacks)
        {
            var anchor = f.socket != MorphSocketTarget.None && dummy.GetSocket(f.socket) is { } s ? s.Transform : dummy.Transform;
            var at = anchor.TransformPoint(f.offset);
            if (!AssetRegistry.TryGet(f.name, out var template))
            {
                Log.Warning($"No effect '{f.name}' for an animation event on '{dummy.Name}'.");
                continue;
            }
            Spawned.Add(template.Instantiate(null, at, null));
        }
    }
}

/// <summary>Per-frame hooks a part's animation runs after the pose.</summary>
public abstract class AnimationFixer : Component
{
    public virtual void OnStartFix() { }
    public virtual void OnUpdateFix() { }
    public virtual void OnEndFix() { }
}

public sealed class GiraffeAnimationFixer : AnimationFixer { }

public interface ILinkableBodyPart
{
    Transform LinkPart { get; }
}

/// <summary>Pairs transforms by name so one skeleton can copy another's pose.</summary>
public class BodyConnection : Component
{
    public sealed class P
    {
        public Transform? part;
        public List<string> checkingNames = new();
    }

    public sealed class LinkPart
    {
        public Transform? linkBodyPart;
        public Transform? linkPart;
    }

    public List<P> pps = new();
    public List<LinkPart> pairedParts = new();

    protected virtual IEnumerable<Transform> Candidates()
    {
        var dummy = GetComponentInParent<Dummy>();
        var linker = dummy?.GetComponentInChildren<BodyAnimationLinker>();
        return linker == null ? [] : StartingWithJoint(linker.Transform);
    }

    protected static IEnumerable<Transform> StartingWithJoint(Transform root) =>
        MorphBind.GetBones(root, MorphBind.BonesFilter).Where(t => t.GameObject.Name.StartsWith(MorphBind.BonesFilter, StringComparison.Ordinal));

    public virtual void SetupLinkParts()
    {
        pairedParts.Clear();
        var candidates = Candidates().ToList();
        foreach (var e in pps)
        {
            var found = candidates.FirstOrDefault(c => c != e.part && e.checkingNames.Contains(c.GameObject.Name));
            if (found != null) pairedParts.Add(new LinkPart { linkBodyPart = e.part, linkPart = found });
        }
    }

    public void UpdatePairedParts()
    {
        foreach (var p in pairedParts)
        {
            if (p.linkPart == null || p.linkBodyPart == null || !p.linkPart.GameObject.IsAlive) continue;
            p.linkBodyPart.SetPositionAndRotation(p.linkPart.Position, p.linkPart.Rotation);
        }
    }
}

/// <summary>Looks for leaders among every joint of the whole dummy.</summary>
public sealed class BodyAnimationLinker : BodyConnection
{
    protected override IEnumerable<Transform> Candidates()
    {
        var dummy = GetComponentInParent<Dummy>();
        return dummy == null ? [] : StartingWithJoint(dummy.Transform);
    }
}
