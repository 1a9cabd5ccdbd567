namespace SpliceSprint.Engine.UI;

/// <summary>The measurer a world's texts lay out with (<c>world.GetService&lt;TextMeasurer&gt;()</c>).</summary>
public sealed class TextMeasurer
{
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    /// <summary>Approximate widths until the window's font is loaded; the Raylib backend then sets its own.</summary>
    public ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? ApproximateTextMeasurer.Instance;
            Generation++;
        }
    }

    /// <summary>Bumped on every change so cached layouts know they are stale.</summary>
    internal int Generation { get; private set; }
}
