namespace SpliceSprint.Engine.Hosting;

/// <summary>A window's size in screen pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public bool FitsIn(WindowSize other) => Width <= other.Width && Height <= other.Height;

    public override string ToString() => $"{Width}x{Height}";
}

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

/// <summary>A window that only remembers what it was asked, for runs and tests without a display.</summary>
public sealed class RecordingWindow : IWindowService
{
    public RecordingWindow(WindowSize monitor, WindowSize size)
    {
        Monitor = monitor;
        Size = size;
    }

    public RecordingWindow() : this(new WindowSize(1920, 1080), new WindowSize(540, 960)) { }

    public bool FullScreen { get; private set; }
    public WindowSize Size { get; private set; }
    public WindowSize Monitor { get; set; }

    /// <summary>Every request, in order: "fullScreen=True", "size=720x1280".</summary>
    public List<string> Requests { get; } = new();

    public event Action? Changed;

    public void SetFullScreen(bool fullScreen)
    {
        Requests.Add($"fullScreen={fullScreen}");
        FullScreen = fullScreen;
    }

    public void SetSize(WindowSize size)
    {
        Requests.Add($"size={size}");
        Size = size;
    }

    /// <summary>The player drags the window's edge.</summary>
    public void PlayerResizes(WindowSize size)
    {
        Size = size;
        Changed?.Invoke();
    }

    /// <summary>The player presses the full-screen key.</summary>
    public void PlayerTogglesFullScreen()
    {
        FullScreen = !FullScreen;
        Changed?.Invoke();
    }
}
