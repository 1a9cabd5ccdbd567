namespace SpliceSprint.Engine.Storage;

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder) : IOException($"the data folder {folder} is in use by another running game")
{
    public string Folder { get; } = folder;
}
