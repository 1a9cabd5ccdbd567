/*
 * Estimates text width without font data by summing a ratio per character and scaling by font
 * size, plus 6% for bold: "Hi" at size 10 is (0.66 + 0.26) * 10 = 9.2.
 */
namespace SpliceSprint.Engine.UI;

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

    /// <summary>
    /// The 'M' and 'W' arm must precede the A to Z range, which would give them 0.66.
    /// </summary>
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
