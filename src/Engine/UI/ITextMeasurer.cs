namespace SpliceSprint.Engine.UI;

/// <summary>Measures text for layout. Headless runs use an approximation; the window plugs in its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single-line string at a font size in reference pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(float fontSize);
}
