namespace SpliceSprint.Engine.Content;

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
