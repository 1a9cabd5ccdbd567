namespace SpliceSprint.Engine.Storage;

/// <summary>No data folder can be chosen (no home folder and none given).</summary>
public sealed class DataFolderUnavailableException(string message) : IOException(message);
