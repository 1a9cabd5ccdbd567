namespace SpliceSprint.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time with the slopes either side of it.</summary>
public struct Keyframe
{
    public Keyframe() { }

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }
    public float Value { get; set; }
    /// <summary>Slope arriving at the key (value per unit of time).</summary>
    public float InTangent { get; set; }
    /// <summary>Slope leaving the key. An infinite tangent on either side of a span holds the left value (a step).</summary>
    public float OutTangent { get; set; }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
