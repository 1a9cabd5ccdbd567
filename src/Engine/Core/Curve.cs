namespace SpliceSprint.Engine;

/// <summary>
/// A keyframed curve with cubic Hermite spans, clamped to the first and last key outside their
/// times. Designer data stores it as a list of keys; tweens use it as a custom easing over 0..1.
/// </summary>
public sealed class Curve
{
    public Curve() { }

    public Curve(params Keyframe[] keys) { Keys = new List<Keyframe>(keys); }

    public List<Keyframe> Keys { get; set; } = new();

    /// <summary>A straight line through two points.</summary>
    public static Curve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Flat tangents at both ends: 3t² − 2t³ between the two points.</summary>
    public static Curve EaseInOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    public float StartTime => Keys.Count == 0 ? 0f : Keys[0].Time;
    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = Keys;
        var n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        EnsureSorted(keys);
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        var i = 1;
        while (i < n - 1 && keys[i].Time <= time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    // Data may list keys out of order; a stable sort keeps equal times in their given order.
    private static void EnsureSorted(List<Keyframe> keys)
    {
        for (var i = 1; i < keys.Count; i++)
        {
            if (keys[i].Time >= keys[i - 1].Time) continue;
            var sorted = keys.OrderBy(k => k.Time).ToArray();
            keys.Clear();
            keys.AddRange(sorted);
            return;
        }
    }
}
