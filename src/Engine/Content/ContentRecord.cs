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
