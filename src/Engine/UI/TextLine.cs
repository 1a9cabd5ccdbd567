/*
 * Holds one laid-out line's runs and size, set within the engine.
 */
namespace SpliceSprint.Engine.UI;

public sealed class TextLine
{
    public List<TextRun> Runs { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }
}
