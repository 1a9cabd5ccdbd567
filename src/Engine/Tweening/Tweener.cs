/*
 * Animates a single struct value by reading it through a getter, blending between two ends and
 * writing the result through a setter. CaptureStart fixes the ends, their difference and, for
 * speed-based tweens, the duration; Render then turns loop and cycle into eased progress, passes
 * it to Interpolate and hands the result to TrySet. From may fix the ends earlier, in which case
 * CaptureStart keeps them. The arithmetic comes from a TweenOps instance, so one flow serves
 * numbers, vectors, rotations and colors, while the rotation and punch tweeners override only
 * Interpolate to change the path taken.
 */
using System.Numerics;

namespace SpliceSprint.Engine.Tweening;

/// <summary>A tween of one value read through a getter and written through a setter.</summary>
public class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenOps<T> _ops;
    /// <summary>
    /// The constructor's end value as given. It may be a plain value or an offset, so it is
    /// resolved only in From or CaptureStart, when Relative is read.
    /// </summary>
    private readonly T _endParam;
    private T _start, _end, _change;
    /// <summary>
    /// Stops CaptureStart from reading the getter after From, since the value has by then jumped to
    /// the start and the real end would be lost.
    /// </summary>
    private bool _fromSet;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenOps<T> ops)
    {
        _getter = getter;
        _setter = setter;
        _endParam = endValue;
        _ops = ops;
        DurationValue = Math.Max(0f, duration);
    }

    internal bool Relative { get; set; }

    /// <summary>The value the tween starts from (known once started, or after <see cref="From"/>).</summary>
    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>
    /// Plays from the end value to the current one instead: the value jumps there now. Call after
    /// SetRelative when combining them.
    /// </summary>
    public Tweener<T> From()
    {
        if (HasStarted)
        {
            Log.Warning("From ignored: the tween has already started.");
            return this;
        }
        T current;
        try { current = _getter(); }
        catch (Exception e) { Log.Error($"Tween getter failed: {e}"); KillQuietly(); return this; }
        // The current value becomes the end. With a current value of 10 and a parameter of 5, the
        // tween plays 5 to 10, or 15 to 10 when relative.
        _end = current;
        _start = Relative ? _ops.Add(current, _endParam) : _endParam;
        _fromSet = true;
        TrySet(_start);
        return this;
    }

    /// <summary>
    /// Must succeed before Render, which relies on the ends and change stored here. A throwing
    /// getter kills the tween and returns false.
    /// </summary>
    private protected override bool CaptureStart()
    {
        if (!_fromSet)
        {
            try { _start = _getter(); }
            catch (Exception e)
            {
                Log.Error($"Tween getter failed: {e}");
                KillQuietly();
                return false;
            }
            _end = Relative ? _ops.Add(_start, _endParam) : _endParam;
        }
        _change = _ops.Sub(_end, _start);
        if (SpeedBased)
        {
            // The duration given was a speed in units (degrees for rotations) per second.
            var speed = DurationValue;
            // Going from 2 to 12 at speed 5 takes 10 / 5 = 2 seconds; speed 0 gives duration 0
            // rather than a division by zero. The speed is overwritten, so a second run would
            // mistake seconds for a speed.
            DurationValue = speed > 0f ? _ops.Distance(_start, _end) / speed : 0f;
        }
        OnStarted(_start);
        return true;
    }

    /// <summary>
    /// Hook that runs last in CaptureStart, once ends, change and duration are settled.
    /// </summary>
    private protected virtual void OnStarted(T start) { }

    /// <summary>The value at eased progress <paramref name="t"/> between two ends (t may leave 0..1).</summary>
    private protected virtual T Interpolate(T start, T end, float t) => _ops.Lerp(start, end, t);

    private protected override void Render(int loop, float cycle, bool jump)
    {
        var eased = EasedProgress(loop, cycle);
        var s = _start;
        var e = _end;
        if (LoopKind == LoopType.Incremental && loop > 0)
        {
            // Each later loop begins where the one before ended: for 0 to 10, loop 2 has offset 20
            // and plays 20 to 30.
            var offset = _ops.Scale(_change, loop);
            s = _ops.Add(s, offset);
            e = _ops.Add(e, offset);
        }
        TrySet(Interpolate(s, e, eased));
    }

    /// <summary>
    /// Catches whatever the setter throws and kills the tween, so the exception does not reach the
    /// code calling From or Render.
    /// </summary>
    private void TrySet(T value)
    {
        try { _setter(value); }
        catch (Exception e)
        {
            Log.Error($"Tween setter failed, tween stopped: {e}");
            KillQuietly();
        }
    }
}

/// <summary>
/// Shared, stateless arithmetic per tweened type. The fields named Vector2, Vector3, Quaternion and
/// Color hide those types in expressions here, so static calls on them need a namespace.
/// </summary>
internal static class TweenOps
{
    public static readonly TweenOps<float> Float = new FloatOps();
    public static readonly TweenOps<Vector2> Vector2 = new Vector2Ops();
    public static readonly TweenOps<Vector3> Vector3 = new Vector3Ops();
    public static readonly TweenOps<Quaternion> Quaternion = new QuaternionOps();
    public static readonly TweenOps<Color> Color = new ColorOps();

    private sealed class FloatOps : TweenOps<float>
    {
        /// <summary>
        /// Progress is not clamped, so an overshooting ease passes the end: 0 to 10 at 1.1 gives
        /// 11.
        /// </summary>
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
        public override float Sub(float to, float from) => to - from;
        public override float Scale(float change, int k) => change * k;
        public override float Distance(float a, float b) => MathF.Abs(b - a);
    }

    private sealed class Vector2Ops : TweenOps<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Sub(Vector2 to, Vector2 from) => to - from;
        public override Vector2 Scale(Vector2 change, int k) => change * k;
        public override float Distance(Vector2 a, Vector2 b) => System.Numerics.Vector2.Distance(a, b);
    }

    private sealed class Vector3Ops : TweenOps<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Sub(Vector3 to, Vector3 from) => to - from;
        public override Vector3 Scale(Vector3 change, int k) => change * k;
        public override float Distance(Vector3 a, Vector3 b) => System.Numerics.Vector3.Distance(a, b);
    }

    /// <summary>Changes are rotations about the start's own axes: end = start * change.</summary>
    private sealed class QuaternionOps : TweenOps<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
            System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Slerp(a, b, t));

        public override Quaternion Add(Quaternion a, Quaternion b) => System.Numerics.Quaternion.Normalize(a * b);

        /// <summary>
        /// Inverse(from) * to is the factor that Add multiplies on the right, so Add(from, Sub(to,
        /// from)) gives back the rotation of to.
        /// </summary>
        public override Quaternion Sub(Quaternion to, Quaternion from) =>
            System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Inverse(from) * to);

        public override Quaternion Scale(Quaternion change, int k)
        {
            var q = System.Numerics.Quaternion.Normalize(change);
            // q and -q are the same rotation; a non-negative W picks the turn of at most 180
            // degrees, so repeats go the short way.
            if (q.W < 0f) q = -q;
            // W is the cosine of half the angle. The clamp keeps rounding just past 1 from making
            // Acos return NaN. A 90 degree change has half = 45, so k = 3 turns 270 degrees.
            var half = MathF.Acos(Math.Clamp(q.W, -1f, 1f));
            var sinHalf = MathF.Sin(half);
            // With almost no rotation the axis is undefined and the division below would blow up.
            if (sinHalf < 1e-6f) return System.Numerics.Quaternion.Identity;
            var axis = new Vector3(q.X, q.Y, q.Z) / sinHalf;
            return System.Numerics.Quaternion.CreateFromAxisAngle(axis, 2f * half * k);
        }

        public override float Distance(Quaternion a, Quaternion b) => MathX.Angle(a, b);
    }

    private sealed class ColorOps : TweenOps<Color>
    {
        public override Color Lerp(Color a, Color b, float t) => Engine.Color.LerpUnclamped(a, b, t);
        public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        public override Color Sub(Color to, Color from) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
        public override Color Scale(Color change, int k) => change * k;

        /// <summary>
        /// Straight-line length over all four channels, so a speed-based color tween counts alpha
        /// changes too.
        /// </summary>
        public override float Distance(Color a, Color b)
        {
            var d = Sub(b, a);
            return MathF.Sqrt(d.R * d.R + d.G * d.G + d.B * d.B + d.A * d.A);
        }
    }
}

/// <summary>Rotation to Euler angles: shortest arc, or with SetRelative a turn by those angles (full turns allowed).</summary>
internal sealed class EulerRotateTweener : Tweener<Quaternion>
{
    /// <summary>
    /// Kept as angles because a quaternion cannot hold full turns: 360 degrees ends on the start's
    /// rotation.
    /// </summary>
    private readonly Vector3 _euler;

    internal EulerRotateTweener(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 euler, float duration)
        : base(getter, setter, MathX.Euler(euler), duration, TweenOps.Quaternion)
    {
        _euler = euler;
    }

    /// <summary>
    /// The relative path scales the angles before converting them, so 720 degrees about one axis
    /// really turns twice and is at 360 when t is 0.5. Otherwise the base Slerp takes the short
    /// arc.
    /// </summary>
    private protected override Quaternion Interpolate(Quaternion start, Quaternion end, float t) =>
        Relative ? Quaternion.Normalize(start * MathX.Euler(_euler * t)) : base.Interpolate(start, end, t);
}

/// <summary>Shakes a vector about its start value and settles back on it exactly.</summary>
internal sealed class PunchTweener : Tweener<Vector3>
{
    private readonly int _halfSwings;
    private readonly float _elasticity;

    internal PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, punch, duration, TweenOps.Vector3)
    {
        _halfSwings = PunchShape.HalfSwings(vibrato, duration);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        // The shape already decays by itself; linear progress keeps its swings evenly spaced in
        // time.
        EaseKind = Ease.Linear;
    }

    /// <summary>
    /// The end passed in is the punch vector itself, used as an amplitude around start and not as a
    /// destination.
    /// </summary>
    private protected override Vector3 Interpolate(Vector3 start, Vector3 punch, float t) =>
        start + punch * PunchShape.At(t, _halfSwings, _elasticity);
}

/// <summary>
/// Swings a rotation about its own start axes. The base gets identity as end value, which
/// Interpolate ignores in favor of the stored angles.
/// </summary>
internal sealed class PunchRotationTweener : Tweener<Quaternion>
{
    private readonly Vector3 _punch;
    private readonly int _halfSwings;
    private readonly float _elasticity;

    internal PunchRotationTweener(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato, float elasticity)
        : base(getter, setter, Quaternion.Identity, duration, TweenOps.Quaternion)
    {
        _punch = punchEuler;
        _halfSwings = PunchShape.HalfSwings(vibrato, duration);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        EaseKind = Ease.Linear;
    }

    private protected override Quaternion Interpolate(Quaternion start, Quaternion end, float t) =>
        Quaternion.Normalize(start * MathX.Euler(_punch * PunchShape.At(t, _halfSwings, _elasticity)));
}

/// <summary>
/// Gives both punch tweeners their swing. Ten swings per second over 0.5 seconds make 2 * 10 * 0.5
/// = 10 half swings; a vibrato of zero or less still gives one.
/// </summary>
internal static class PunchShape
{
    /// <summary><paramref name="vibrato"/> is swings per second; at least one half swing.</summary>
    public static int HalfSwings(int vibrato, float duration) =>
        Math.Max(1, (int)MathF.Round(2f * Math.Max(0, vibrato) * duration));

    /// <summary>A decaying sine; elasticity scales the swings back past the rest value.</summary>
    public static float At(float t, int halfSwings, float elasticity)
    {
        // Exactly zero at and beyond both ends, so the value rests on its start even if an ease
        // leaves 0..1.
        if (t <= 0f || t >= 1f) return 0f;
        // With 2 half swings, t = 0.25 gives 1 * 0.75 = 0.75, and t = 0.75 gives -1 * 0.25 =
        // -0.25, which elasticity 0.5 reduces to -0.125.
        var v = MathF.Sin(MathF.PI * halfSwings * t) * (1f - t);
        return v < 0f ? v * elasticity : v;
    }
}
