using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

/// <summary>Every character is 10 px wide at size 10 and lines are 12 px apart: easy numbers.</summary>
public sealed class MonoMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
