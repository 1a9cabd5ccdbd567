namespace SpliceSprint.Engine.Particles;

/// <summary>Colours blended linearly between keys over 0..1, held beyond the first and last key.</summary>
public sealed class ColorGradient
{
    public ColorGradient(params ColorKey[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    private readonly ColorKey[] _keys;

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static ColorGradient Between(Color from, Color to) => new(new ColorKey(0f, from), new ColorKey(1f, to));

    /// <summary>Full colour that fades out over the life.</summary>
    public static ColorGradient FadeOut(Color color) => Between(color, color.WithAlpha(0f));

    public IReadOnlyList<ColorKey> Keys => _keys;

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }
}
