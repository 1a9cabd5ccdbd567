/*
 * Holds one report whose unused fields stay null, and prints it compactly for the log.
 */
namespace SpliceSprint.Sdk;

/// <summary>One analytics report as the publisher would receive it.</summary>
public sealed record AnalyticsEvent(string Kind, string? Name = null, int? Level = null, int? Score = null, int? Number = null)
{
    /// <summary>
    /// Null fields are left out: "level_completed(level=3, score=120)", or the bare kind when
    /// nothing else is set.
    /// </summary>
    public override string ToString()
    {
        var parts = new List<string>(4);
        if (Name != null) parts.Add($"name={Name}");
        if (Level != null) parts.Add($"level={Level}");
        if (Score != null) parts.Add($"score={Score}");
        if (Number != null) parts.Add($"number={Number}");
        return parts.Count == 0 ? Kind : $"{Kind}({string.Join(", ", parts)})";
    }
}
