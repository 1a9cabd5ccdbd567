namespace SpliceSprint.Engine.Hosting;

/// <summary>
/// The game window as the game may ask for it: full screen or not, its size, the monitor it is on.
/// The window host implements it and registers it as a world service; without a window there is none.
/// </summary>
public interface IWindowService
{
    bool FullScreen { get; }

    /// <summary>The size of the window when it is not full screen.</summary>
    WindowSize Size { get; }

    /// <summary>The monitor the window is on.</summary>
    WindowSize Monitor { get; }

    void SetFullScreen(bool fullScreen);

    void SetSize(WindowSize size);

    /// <summary>Raised when the player changed the window (dragged its edge, pressed the full-screen key).</summary>
    event Action? Changed;
}
