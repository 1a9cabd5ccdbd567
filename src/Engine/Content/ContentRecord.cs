using System.Text.Json.Serialization;

namespace SpliceSprint.Engine.Content;

/// <summary>
/// Base of every record read from content. The id comes from the same counter as object ids,
/// so it is unique within the run and never written to a file.
/// </summary>
public abstract class ContentRecord
{
    [JsonIgnore]
    public int Id { get; } = InstanceIds.Next();
}

/// <summary>A record that checks itself once it has been read.</summary>
public interface IValidatedContent
{
    /// <param name="check">Reports a problem at a path below <paramref name="path"/>.</param>
    /// <param name="path">JSON path of this record, such as <c>$.morphs[2]</c>.</param>
    void Validate(ContentCheck check, string path);
}

/// <summary>Collects the first problem of a file and throws it with its location.</summary>
public sealed class ContentCheck
{
    public ContentCheck(string file) { File = file; }

    public string File { get; }

    public void Require(bool ok, string path, string problem)
    {
        if (!ok) throw new ContentException(File, path, problem);
    }

    public void RequireName(string? value, string path) =>
        Require(!string.IsNullOrWhiteSpace(value), path, "a non-empty name is required");

    public void Fail(string path, string problem) => throw new ContentException(File, path, problem);

    /// <summary>Validates each element that checks itself, with its indexed path.</summary>
    public void Each<T>(IReadOnlyList<T>? list, string path)
    {
        if (list == null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var at = $"{path}[{i}]";
            Require(item != null, at, "null is not allowed here");
            if (item is IValidatedContent v) v.Validate(this, at);
        }
    }
}
