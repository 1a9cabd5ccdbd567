using SpliceSprint.Engine.Animation;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race;

/// <summary>
/// A behaviour record, as segments, obstacles, starts and finishes carry it. The record itself is
/// never run: a racer adds its own copy (<see cref="Instantiate"/>), so per-racer state such as a
/// stun's timer never leaks into the record or into another racer.
/// </summary>
public abstract class DummyBehaviour : IDummyBehaviour
{
    public delegate void CallbackExecute<in T>(T target);

    public virtual int Order => 0;

    /// <summary>The name of the content record it was made from: how the crown, tags and messages tell road kinds apart.</summary>
    public string RecordName { get; set; } = "";
    public DummyController? Contoller { get; set; }

    /// <summary>True for a racer's own copy, false for the record it was made from.</summary>
    public bool IsInstance { get; private set; }

    /// <summary>Set once a racer has let go of its copy.</summary>
    public bool IsDestroyed { get; private set; }

    public virtual void OnAdd(DummyController contoller) { }

    /// <summary>The racer is done with its copy.</summary>
    public virtual void OnRemove(DummyController contoller)
    {
        IsDestroyed = true;
        Contoller = null;
    }

    /// <summary>A fresh copy for one racer, with the record's tuning.</summary>
    public DummyBehaviour Instantiate()
    {
        var copy = (DummyBehaviour)MemberwiseClone();
        copy.IsInstance = true;
        copy.IsDestroyed = false;
        copy.Contoller = null;
        return copy;
    }

    // ---- what the kinds share ----

    protected PathMovement? Movement => Contoller?.Movement;
    protected DummyAnimator? DummyAnimator => Contoller?.Dummy?.DummyAnimator;
    protected Animator? Animator => DummyAnimator?.Animator;

    /// <summary>The racer's distance on its segment and that segment's usable length.</summary>
    protected (float distance, float length) Progress()
    {
        var m = Movement;
        var path = m?.CurrentPath;
        return path == null ? (0f, float.PositiveInfinity) : (m!.GetDistance(), path.GetModifyLength());
    }

    protected void Feed(float x, float y, float z) => Movement?.InputDelta(x, y, z);

    /// <summary>The dummy faces where it is going.</summary>
    protected void Till()
    {
        var c = Contoller;
        if (c?.Movement is { } m) c.DummyTill(m.SmoothLocalVelocity, System.Numerics.Vector3.UnitZ);
    }

    protected void SetTrigger(string trigger) => Animator?.SetTrigger(trigger);

    /// <summary>Runs <paramref name="execute"/> when <paramref name="target"/> has that step; tells whether it did.</summary>
    public static bool Execute<T>(object? target, CallbackExecute<T> execute) where T : class
    {
        if (target is not T step) return false;
        execute(step);
        return true;
    }
}
