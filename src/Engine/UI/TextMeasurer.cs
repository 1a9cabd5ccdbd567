namespace SpliceSprint.Engine.UI;

/// <summary>Measures text for layout. Headless runs use an approximation; the window plugs in its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single-line string at a font size in reference pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Fixed-ratio glyph widths: good enough for headless layout and tests, deterministic everywhere.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var w = 0f;
        foreach (var c in text) w += Advance(c);
        return w * fontSize * (bold ? 1.06f : 1f);
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.26f,
        'm' or 'w' or 'M' or 'W' => 0.82f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.56f,
        _ => 0.54f,
    };

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

public static class TextMeasurer
{
    private static ITextMeasurer _current = ApproximateTextMeasurer.Instance;

    /// <summary>The measurer all texts lay out with; the Raylib backend replaces it once its font is loaded.</summary>
    public static ITextMeasurer Current
    {
        get => _current;
        set
        {
            _current = value ?? ApproximateTextMeasurer.Instance;
            Generation++;
        }
    }

    /// <summary>Bumped on every change so cached layouts know they are stale.</summary>
    internal static int Generation { get; private set; }
}
