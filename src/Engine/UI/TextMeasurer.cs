namespace SpliceSprint.Engine.UI;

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
