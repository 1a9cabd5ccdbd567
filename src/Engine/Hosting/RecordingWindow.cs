namespace SpliceSprint.Engine.Hosting;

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
