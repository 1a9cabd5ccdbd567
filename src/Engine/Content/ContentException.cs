namespace SpliceSprint.Engine.Content;

/// <summary>Designer data that cannot be played: names the file, the JSON path and the problem.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file relative to the content folder, with forward slashes.</summary>
    public string File { get; }
    public string JsonPath { get; }
    public string Problem { get; }
}
