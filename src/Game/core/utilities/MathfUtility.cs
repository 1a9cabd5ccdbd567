namespace SpliceSprint.Game.Core;

public static class MathfUtility
{
    /// <summary>Maps value from one range to another; 0 when that is not a number.</summary>
    public static float Remap(float value, float minFrom, float maxFrom, float minTo, float maxTo)
    {
        var r = (value - minFrom) * (maxTo - minTo) / (maxFrom - minFrom) + minTo;
        return float.IsNaN(r) ? 0f : r;
    }

    /// <summary>The fractional part, always in [0, 1): −0.25 gives 0.75.</summary>
    public static float Frac(float value) => value - MathF.Floor(value);
}
