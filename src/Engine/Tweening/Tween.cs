using System.Numerics;

namespace SpliceSprint.Engine.Tweening;

/// <summary>
/// A value animated over time. Top-level tweens are stepped by the world's <see cref="TweenManager"/>
/// at the tween stage of the tick; tweens placed in a <see cref="Sequence"/> are driven by it.
/// A tween starts by itself on the first tween stage after its creation, reads its start value
/// when its delay is over, and is killed once it completes. Routines may <c>yield return</c> it:
/// they resume once it completes or is killed.
/// </summary>
public abstract class Tween : IWaitable
{
    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal float DelayValue;
    internal float DurationValue;
    internal int LoopCount = 1;
    internal LoopType LoopKind;
    internal Ease EaseKind = TweenSettings.DefaultEase;
    internal Curve? EaseCurve;
    internal bool Unscaled;
    internal bool SpeedBased;
    internal object? TargetObject;
    internal Action? StartCallback, UpdateCallback, CompleteCallback, KillCallback;

    private float _time; // on the tween's own timeline, delay included
    private bool _started;
    private bool _killed;
    private bool _complete;
    private bool _paused;
    private bool _locked;

    private protected Tween() { }

    // ---- factories ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(getter, setter, endValue, duration, TweenOps.Float));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, endValue, duration, TweenOps.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, endValue, duration, TweenOps.Vector3));

    /// <summary>Rotations interpolate along the shortest arc (spherical).</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Register(new Tweener<Quaternion>(getter, setter, endValue, duration, TweenOps.Quaternion));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(getter, setter, endValue, duration, TweenOps.Color));

    /// <summary>An alpha (canvas group, image colour): overshooting easings are clamped to 0..1.</summary>
    public static Tweener<float> ToAlpha(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, v => setter(Math.Clamp(v, 0f, 1f)), endValue, duration);

    /// <summary>An empty sequence; fill it before the next tween stage.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>.</summary>
    public static Sequence DelayedCall(float seconds, Action callback)
    {
        var s = Sequence();
        s.AppendInterval(seconds).AppendCallback(callback);
        return s;
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        World.Current?.FindService<TweenManager>()?.Kill(target, complete) ?? 0;

    private static bool _warm;

    /// <summary>
    /// Plays a throwaway tween of each value type once per process, so the first tweens of a race
    /// (a racer's move onto the next road, a fork's turn) find their code compiled: the tweeners over
    /// vectors and rotations are generic code the build cannot precompile. A world of its own and no
    /// objects, so nothing in a scene sees it.
    /// </summary>
    public static void WarmUp()
    {
        if (_warm) return;
        _warm = true;
        PlayThrowaways();
    }

    internal static void PlayThrowaways()
    {
        var previous = World.Current;
        var world = new World();
        World.Current = world;
        try
        {
            var f = 0f;
            var v2 = Vector2.Zero;
            var v3 = Vector3.Zero;
            var q = Quaternion.Identity;
            var c = Color.White;
            To(() => f, x => f = x, 1f, 0.05f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
            To(() => v2, x => v2 = x, Vector2.One, 0.05f).SetDelay(0.02f);
            To(() => v3, x => v3 = x, Vector3.One, 0.05f).SetRelative().OnComplete(() => { });
            To(() => q, x => q = x, Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0.2f), 0.05f).SetEase(Ease.InOutSine);
            To(() => c, x => c = x, Color.Black, 0.05f);
            Sequence().Append(To(() => v3, x => v3 = x, Vector3.UnitY, 0.03f)).Join(To(() => f, x => f = x, 0f, 0.03f)).AppendInterval(0.01f);
            for (var i = 0; i < 12; i++) world.Tick();
        }
        finally
        {
            world.Shutdown();
            World.Current = previous;
        }
    }

    /// <summary>Hands a new tween to the current world's manager, which starts it on its next tween stage.</summary>
    internal static T Register<T>(T tween) where T : Tween
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: tweens need one.");
        world.GetService<TweenManager>().Add(tween);
        return tween;
    }

    // ---- state ----

    /// <summary>Length of one loop in seconds (for speed-based tweens, known once started).</summary>
    public float Duration => DurationValue;

    public float Delay => DelayValue;

    /// <summary>Played seconds after the delay, all loops together.</summary>
    public float Elapsed => Math.Max(0f, _time - DelayValue);

    public int Loops => LoopCount;
    public LoopType LoopType => LoopKind;
    public Ease Ease => EaseKind;
    public Curve? CustomEase => EaseCurve;
    public object? Target => TargetObject;
    public bool IsUnscaled => Unscaled;

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops
    {
        get
        {
            if (_complete) return LoopCount < 0 ? 0 : LoopCount;
            if (DurationValue <= 0f) return 0;
            return (int)(Elapsed / DurationValue);
        }
    }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : DelayValue + DurationValue * LoopCount;

    /// <summary>Not killed. A completed top-level tween is killed at once.</summary>
    public bool IsActive => !_killed && (Parent == null || Parent.IsActive);

    /// <summary>Active, not paused and not complete (waiting out its delay counts as playing).</summary>
    public bool IsPlaying => IsActive && !_paused && !_complete && (Parent == null || Parent.IsPlaying);

    public bool IsComplete => _complete;
    public bool IsPaused => _paused;
    public bool HasStarted => _started;
    public bool IsNested => Parent != null;

    bool IWaitable.KeepWaiting => IsActive && !_complete;

    // ---- control ----

    public Tween Pause()
    {
        if (NestedWarning("Pause")) return this;
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        if (NestedWarning("Play")) return this;
        _paused = false;
        return this;
    }

    /// <summary>Jumps to the end (an endless tween ends its current loop), runs OnComplete, then is killed.</summary>
    public void Complete()
    {
        if (_killed || _complete || NestedWarning("Complete")) return;
        if (LoopCount < 0)
        {
            var loop = DurationValue > 0f ? (int)(Elapsed / DurationValue) : 0;
            LoopCount = loop + 1;
        }
        Goto(FullDuration, jump: false);
        // Starting may fix the real length (speed-based), so go to the end once more.
        if (!_complete && !_killed) Goto(FullDuration, jump: false);
        if (_complete && Parent == null) KillNow();
    }

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>); OnKill runs.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || NestedWarning("Kill")) return;
        if (complete) Complete();
        KillNow();
    }

    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
        Fire(KillCallback, "OnKill");
    }

    /// <summary>Killed because its target object is gone: no callbacks, no errors.</summary>
    internal void KillQuietly()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
    }

    private protected virtual void OnKilled() { }

    private bool NestedWarning(string what)
    {
        if (Parent == null) return false;
        Log.Warning($"{what} ignored: the tween is inside a sequence, which drives it.");
        return true;
    }

    internal bool IsLocked => _locked || _started;

    /// <summary>Delay, loops and layout are fixed once the tween runs or sits in a sequence.</summary>
    internal bool CanChangeTiming(string what)
    {
        if (!IsLocked && Parent == null) return true;
        Log.Warning($"{what} ignored: the tween has already started or sits in a sequence.");
        return false;
    }

    internal bool IsKilledRaw => _killed;

    // ---- stepping ----

    /// <summary>Advances a top-level tween; the manager calls it once per tick.</summary>
    internal void Step(float dt)
    {
        if (_killed || _paused || _complete) return;
        _locked = true;
        if (TargetGone()) { KillQuietly(); return; }
        Goto(_time + dt, jump: false);
        if (_complete && !_killed) KillNow();
    }

    /// <summary>True when the tween's target is a scene object that has been destroyed.</summary>
    internal bool TargetGone() => TargetObject switch
    {
        Transform t => t.GameObject == null || !t.GameObject.IsAlive,
        Component c => !c.IsAlive,
        GameObject g => !g.IsAlive,
        _ => false,
    };

    /// <summary>
    /// Puts the tween at <paramref name="time"/> on its own timeline and applies its value.
    /// <paramref name="jump"/> rewinds without callbacks (a sequence restarting a loop).
    /// </summary>
    internal void Goto(float time, bool jump)
    {
        var full = FullDuration;
        time = Snap(time, full);
        var prev = _time;
        _time = time;
        if (!_started)
        {
            if (time + TimeEpsilon < DelayValue) return;
            _started = true;
            if (!CaptureStart()) return;
            if (!jump) Fire(StartCallback, "OnStart");
            if (_killed) return;
            full = FullDuration;
            time = Snap(time, full);
            _time = time;
        }
        if (time + TimeEpsilon < DelayValue)
        {
            Render(0, 0f, jump);
            _complete = false;
            return;
        }
        var d = DurationValue;
        var local = Math.Max(0f, time - DelayValue);
        if (d <= 0f)
        {
            Render(LastLoop(), 0f, jump);
        }
        else
        {
            var (loop, cycle) = Split(local, d);
            var (prevLoop, _) = Split(Math.Max(0f, prev - DelayValue), d);
            if (!jump && loop > prevLoop)
            {
                // Play out each loop passed in this step so sequences fire what lies inside it.
                var from = Math.Max(prevLoop, loop - 2);
                for (var l = from; l < loop; l++)
                {
                    Render(l, d, false);
                    if (_killed) return;
                    LoopWrapped(l);
                }
            }
            Render(loop, cycle, jump);
        }
        if (_killed) return;
        if (!jump) Fire(UpdateCallback, "OnUpdate");
        if (_killed) return;
        if (time >= full)
        {
            if (!_complete)
            {
                _complete = true;
                if (!jump) Fire(CompleteCallback, "OnComplete");
            }
        }
        else _complete = false;
    }

    /// <summary>Ticks add up float steps; a time this close to a boundary counts as on it.</summary>
    internal const float TimeEpsilon = 1e-4f;

    private static float Snap(float time, float full)
    {
        if (time + TimeEpsilon >= full) return full;
        return time < 0f ? 0f : time;
    }

    private int LastLoop() => LoopCount < 0 ? 0 : Math.Max(0, LoopCount - 1);

    private (int loop, float cycle) Split(float local, float d)
    {
        if (LoopCount >= 0 && local >= d * LoopCount) return (LastLoop(), d);
        var loop = (int)MathF.Floor((local + TimeEpsilon) / d);
        var cycle = local - loop * d;
        if (cycle < 0f) cycle = 0f;
        if (cycle > d) cycle = d;
        return (loop, cycle);
    }

    /// <summary>Progress 0..1 within a loop after yoyo and easing.</summary>
    private protected float EasedProgress(int loop, float cycle)
    {
        var d = DurationValue;
        var p = d <= 0f ? 1f : cycle / d;
        if (LoopKind == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        if (EaseCurve == null) return Easing.Evaluate(EaseKind, p);
        // A curve is played across its own key range, so one drawn over 0..2 still spans the tween.
        var c = EaseCurve;
        return c.Evaluate(c.StartTime + p * (c.EndTime - c.StartTime));
    }

    /// <summary>Reads start values when the delay is over; false stops the tween.</summary>
    private protected abstract bool CaptureStart();

    /// <summary>Applies the value of <paramref name="cycle"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float cycle, bool jump);

    /// <summary>Loop <paramref name="loop"/> has just played to its end and the next begins.</summary>
    private protected virtual void LoopWrapped(int loop) { }

    internal void Fire(Action? callback, string name)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween {name} callback failed: {e}"); }
    }

    internal float TimeRaw => _time;
}
