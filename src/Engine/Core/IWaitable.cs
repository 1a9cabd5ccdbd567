namespace SpliceSprint.Engine;

/// <summary>Anything a routine can wait on: it resumes on the first tick where this is false.</summary>
public interface IWaitable
{
    bool KeepWaiting { get; }
}
