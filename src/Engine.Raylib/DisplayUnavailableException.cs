namespace SpliceSprint.Engine.Raylib;

/// <summary>No screen to open a window on: no display variable, or the window system refused.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }
}
