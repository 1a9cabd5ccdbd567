namespace SpliceSprint.Engine.Content;

/// <summary>A record that checks itself once it has been read.</summary>
public interface IValidatedContent
{
    /// <param name="check">Reports a problem at a path below <paramref name="path"/>.</param>
    /// <param name="path">JSON path of this record, such as <c>$.morphs[2]</c>.</param>
    void Validate(ContentCheck check, string path);
}
