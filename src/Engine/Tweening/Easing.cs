/*
 * Turns linear progress into eased progress and reads easing names from data. Evaluate pins both
 * ends, then picks a formula by kind; Tween.EasedProgress calls it when a tween has no custom
 * curve. Elastic and bounce have one Out helper each, and their In and InOut forms are mirrored or
 * joined from it. Back and elastic kinds can leave 0..1 on the way, which is why Tween.ToAlpha
 * clamps what it sets.
 */
namespace SpliceSprint.Engine.Tweening;

/// <summary>Easing functions over normalised time: f(0) = 0 and f(1) = 1 for every kind.</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends matter because some formulas miss them: InExpo at 0 would give 2^-10, about
        // 0.001, and leave a value slightly off its start.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The InOut kinds switch formula at the midpoint, where both halves give 0.5; here 2 *
            // 0.25 on the left and 1 - 2 * 0.25 on the right.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack: return InBack(t, TweenSettings.BackOvershoot);
            case Ease.OutBack: return 1f - InBack(1f - t, TweenSettings.BackOvershoot);
            case Ease.InOutBack:
            {
                // The halves meet at 0.5 whatever s is: at t = 0.5 the first gives 1 * ((s + 1) -
                // s) / 2.
                var s = TweenSettings.BackOvershoot * 1.525f;
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            // An In kind is its Out kind turned about the centre: time and result are both taken
            // from 1.
            case Ease.InElastic: return 1f - OutElastic(1f - t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic:
                return t < 0.5f ? (1f - OutElastic(1f - 2f * t)) / 2f : (1f + OutElastic(2f * t - 1f)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                // Each half runs the helper at double speed and half height. For t = 0.25 the
                // helper gets 0.5 and returns 0.765625, so the result is about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    /// <summary>Ease by name ("OutBack", case ignored), as designer data writes it.</summary>
    public static Ease Parse(string name)
    {
        if (TryParse(name, out var ease)) return ease;
        throw new FormatException($"'{name}' is not an easing; use one of: {string.Join(", ", Enum.GetNames<Ease>())}");
    }

    public static bool TryParse(string? name, out Ease ease)
    {
        // Blank names and names with a character other than an ASCII letter return false with this
        // default still in place.
        ease = TweenSettings.DefaultEase;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var trimmed = name.Trim();
        // Enum.TryParse also takes numbers and comma lists; only single names are valid in data.
        foreach (var ch in trimmed) if (!char.IsAsciiLetter(ch)) return false;
        return Enum.TryParse(trimmed, ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }

    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Starts by moving backwards: the result is negative until t passes s / (s + 1). With s = 1, t
    /// = 0.25 gives 0.0625 * (0.5 - 1), about -0.031. At t = 1 it is 1 for any s.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float OutElastic(float t)
    {
        // InOutElastic calls this with exactly 0 at its midpoint, so the ends are pinned here as
        // well as in Evaluate.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        // A decaying sine around 1. The quarter-period shift makes the sine -1 at t = 0, so the
        // curve starts from 0.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // Four parabolas with the same curvature; n = d * d makes the first reach 1 at t = 1 / d.
        // Each later one is shifted to its own low point and raised so that it meets its neighbour
        // at 1: at t = 2 / d the second gives 0.25 + 0.75 and the third 0.0625 + 0.9375. Change
        // these numbers only together, or the curve jumps.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
