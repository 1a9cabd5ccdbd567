namespace SpliceSprint.Engine.Tweening;

/// <summary>Fluent settings; each returns the tween so calls chain. Set them before the tween starts.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>A curve played across its key range (usually time 0..1); its value 0..1 maps start..end.</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : Tween
    {
        tween.EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read after it.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.CanChangeTiming("SetDelay")) tween.DelayValue = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary><paramref name="loops"/> plays in all; -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!tween.CanChangeTiming("SetLoops")) return tween;
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopKind = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it plays on while the game is paused by TimeScale 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Used by <see cref="Tween.Kill(object, bool)"/> and the DoKill shortcuts; a destroyed scene-object target stops the tween quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.TargetObject = target;
        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static Tweener<TV> SetRelative<TV>(this Tweener<TV> tween, bool relative = true) where TV : struct
    {
        if (tween.HasStarted) Log.Warning("SetRelative ignored: the tween has already started.");
        else tween.Relative = relative;
        return tween;
    }

    /// <summary>The duration given is a speed in units (degrees for rotations) per second.</summary>
    public static Tweener<TV> SetSpeedBased<TV>(this Tweener<TV> tween, bool speedBased = true) where TV : struct
    {
        if (tween.CanChangeTiming("SetSpeedBased")) tween.SpeedBased = speedBased;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
