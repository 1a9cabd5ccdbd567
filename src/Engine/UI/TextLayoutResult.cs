namespace SpliceSprint.Engine.UI;

public sealed class TextLayoutResult
{
    public List<TextLine> Lines { get; } = new();
    /// <summary>Widest line.</summary>
    public float Width { get; internal set; }
    /// <summary>Sum of line heights.</summary>
    public float Height { get; internal set; }

    /// <summary>Every run of every line in reading order.</summary>
    public IEnumerable<TextRun> Runs => Lines.SelectMany(l => l.Runs);

    /// <summary>The plain text, tags removed, lines joined with '\n' (tests and accessibility).</summary>
    public string PlainText => string.Join("\n", Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
}
