using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Audio;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// The desktop window: runs the world through the common <see cref="FrameLoop"/> and adds what a
/// window has: it clears with the sky gradient inside a letterboxed 9:16 view, runs the render
/// passes over the frame the engine describes, and feeds mouse, first touch and keys into the
/// world's input queue in reference pixels. F11 toggles full screen, F12 saves a screenshot into the data folder.
/// </summary>
public sealed class DesktopHost : IDisposable, IWindowService
{

    private readonly List<IRenderPass> _passes = new();
    private readonly FrameBuilder _frameBuilder = new();
    private readonly DesktopHostOptions _options;
    private readonly InputQueue _input;
    private bool _wasDown;
    private Vector2 _lastPointer;
    private bool _closeRequested;
    private string? _screenshotPath;
    private int _cap;
    private bool _disposed;
    private static bool _windowOpen;
    private SdlRumble? _rumble;

    public DesktopHost(World world, DesktopHostOptions? options = null)
    {
        World = world;
        _options = options ?? new DesktopHostOptions();
        _input = world.GetService<InputQueue>();
        Loop = new FrameLoop(world);
        UiFont.BeginLoading();
        OpenWindow();
        if (_options.Audio) world.GetService<AudioSystem>().Sink = RaylibAudioSink.Open();
        if (_options.Rumble) world.SetService<Input.IRumble>(_rumble = SdlRumble.Open());
        Font = UiFont.Load();
        world.GetService<TextMeasurer>().Measurer = Font;
        PointerSource = new RaylibPointerSource();
        AddPass(new UiRenderPass(Font) { CacheIcons = !_options.Msaa });
        _windowed = new WindowSize(_options.Width, _options.Height);
        world.SetService<IWindowService>(this);
    }

    public World World { get; }
    public UiFont Font { get; }
    public FrameStats Stats { get; } = new();
    /// <summary>The frame loop the window runs; its script plays taps, drags and keys into the ticks.</summary>
    public FrameLoop Loop { get; }
    public BenchStats Bench => Loop.Bench;

    /// <summary>The mouse unless replaced (tests script the pointer through this).</summary>
    public IPointerSource PointerSource { get; set; }

    /// <summary>The letterboxed game area of the last frame, in window pixels.</summary>
    public GameViewport Viewport { get; private set; }

    public IReadOnlyList<IRenderPass> Passes => _passes;

    /// <summary>What the last frame drew.</summary>
    public FrameDescription? Frame { get; private set; }

    /// <summary>Paths of screenshots written so far (F12 and end-of-run).</summary>
    public List<string> Screenshots { get; } = new();

    public void AddPass(IRenderPass pass)
    {
        _passes.Add(pass);
        _passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        // The 3D pass also draws what the UI shows through its camera views.
        var drawer = _passes.OfType<IUiInsertDrawer>().FirstOrDefault();
        foreach (var ui in _passes.OfType<UiRenderPass>()) ui.Inserts = drawer;
    }

    public T? FindPass<T>() where T : class, IRenderPass => _passes.OfType<T>().FirstOrDefault();

    private bool _screenshotRequested;
    private string? _raylibShots;

    /// <summary>Saves the next drawn frame into the data folder, as F12 does.</summary>
    public void RequestScreenshot() => _screenshotRequested = true;

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    private void OpenWindow()
    {
        if (_windowOpen) throw new InvalidOperationException("A window is already open in this process.");
        var problem = DisplayProbe.Problem();
        if (problem != null) throw new DisplayUnavailableException(problem);

        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!_options.Bench) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // raylib saves a PNG of its own on F12, into the working folder it sees when the window
        // opens. Let it see a scratch folder, thrown away on close; the game's own goes to the data folder.
        _raylibShots = Directory.CreateTempSubdirectory("splice-sprint-raylib-").FullName;
        var cwd = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(_raylibShots);
        try { InitWindow(_options.Width, _options.Height, _options.Title); }
        finally { Directory.SetCurrentDirectory(cwd); }
        if (!IsWindowReady())
        {
            CloseWindow();
            throw new DisplayUnavailableException($"The window system refused to open a {_options.Width}×{_options.Height} window (no usable display or OpenGL driver).");
        }
        _windowOpen = true;
        SetWindowMinSize(180, 320);
        SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        SetTargetFPS(_options.Bench ? 0 : FrameCap());
    }

    // Frames follow the display (vsync, capped at the monitor's rate); the game's target frame rate
    // only sets the fixed tick, and frames between ticks are drawn between the ticks' poses.
    private int FrameCap()
    {
        var rate = GetMonitorRefreshRate(GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    /// <summary>
    /// Runs frames until the window closes, <paramref name="maxTicks"/> ticks have run, or
    /// <see cref="RequestClose"/>. With a tick limit every frame runs exactly one tick, so runs are
    /// repeatable; the screenshot (if asked) shows the frame drawn after the last tick.
    /// </summary>
    public void Run(int? maxTicks = null, string? screenshotPath = null)
    {
        World.GetService<PoseHistory>().Enabled = true;
        _screenshotPath = screenshotPath;
        _cap = FrameCap();
        Loop.BenchEnabled = _options.Bench;
        Loop.BenchOutput = !_options.PrintBench ? null : _options.BenchOutput ?? Console.WriteLine;
        Loop.Run(new Surface(this), maxTicks);
    }

    /// <summary>The window's share of a frame: real input before the ticks, drawing after them.</summary>
    private sealed class Surface(DesktopHost host) : IFrameSurface
    {
        public bool CloseRequested => host._closeRequested || WindowShouldClose();

        public void BeforeTicks()
        {
            if (!host._options.Bench && host.FrameCap() != host._cap) { host._cap = host.FrameCap(); SetTargetFPS(host._cap); }
            host.HandleWindowKeys();
            host.ReadInput();
        }

        public int Draw(bool lastFrame) => host.DrawAndPresent(lastFrame);
    }

    private int DrawAndPresent(bool lastFrame)
    {
        Stats.Reset();
        BeginDrawing();
        DrawFrame();
        if (lastFrame && _screenshotPath != null) SaveScreenshot(_screenshotPath);
        if (IsKeyPressed(KeyboardKey.F12) || _screenshotRequested) SaveDataScreenshot();
        _screenshotRequested = false;
        EndDrawing();
        // EndDrawing reads the next input and takes raylib's copy then, into the scratch folder.
        if (IsKeyPressed(KeyboardKey.F12)) ClearRaylibShots();
        return Stats.DrawCalls;
    }

    private void HandleWindowKeys()
    {
        if (IsKeyPressed(KeyboardKey.F11))
        {
            SetFullScreen(!_fullScreen);
            Changed?.Invoke();
        }
        else if (IsWindowResized() && !_fullScreen)
        {
            var now = new WindowSize(GetScreenWidth(), GetScreenHeight());
            if (now == _windowed) return;
            _windowed = now;
            Changed?.Invoke();
        }
    }

    private bool _fullScreen;
    private readonly GamepadReader _pad = new();
    private WindowSize _windowed;

    public bool FullScreen => _fullScreen;

    public WindowSize Size => _windowed;

    public WindowSize Monitor
    {
        get
        {
            var m = GetCurrentMonitor();
            return new WindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
        }
    }

    public event Action? Changed;

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == _fullScreen) return;
        _fullScreen = fullScreen;
        ToggleBorderlessWindowed();
        if (!fullScreen) SetWindowSize(_windowed.Width, _windowed.Height);
    }

    public void SetSize(WindowSize size)
    {
        _windowed = size;
        // Full screen keeps the monitor's size; leaving it brings back the window's.
        if (!_fullScreen) SetWindowSize(size.Width, size.Height);
    }

    /// <summary>Clears, draws the sky inside the game view unless a pass paints it all, then every pass clipped to it.</summary>
    private void DrawFrame()
    {
        var vp = LetterboxViewport.Fit(GetScreenWidth(), GetScreenHeight());
        Viewport = new GameViewport(vp.X, vp.Y, vp.Width, vp.Height);
        var frame = _frameBuilder.Build(World);
        Frame = frame;
        ClearBackground(ToRaylib(_options.BarColor));
        if (!AnyPassCoversView(frame))
        {
            var sky = frame.Settings;
            DrawRectangleGradientV(vp.X, vp.Y, vp.Width, vp.Height, ToRaylib(sky.SkyTop), ToRaylib(sky.SkyBottom));
            Stats.DrawCalls++;
        }
        BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        foreach (var pass in _passes)
        {
            try { pass.Draw(frame, Viewport, Stats); }
            catch (Exception e) { Log.Error($"Render pass {pass.GetType().Name} failed: {e}"); }
        }
        EndScissorMode();
    }

    private bool AnyPassCoversView(FrameDescription frame)
    {
        foreach (var pass in _passes)
            if (pass.CoversView(frame)) return true;
        return false;
    }

    private void ReadInput()
    {
        _input.SetFocus(IsWindowFocused());

        // Keys
        foreach (var (native, key) in KeyMap.Pairs)
        {
            if (IsKeyPressed(native)) _input.KeyDown(key);
            else if (IsKeyReleased(native)) _input.KeyUp(key);
        }

        _pad.Read(_input, World.GetService<GamepadState>());

        // Pointer: window pixels through the letterbox into reference pixels.
        var sample = PointerSource.Read();
        var vp = LetterboxViewport.Fit(GetScreenWidth(), GetScreenHeight());
        var p = vp.WindowToReference(sample.Position);
        if (sample.Down && !_wasDown)
        {
            if (vp.Contains(sample.Position))
            {
                _input.Enqueue(new RawPointerEvent(PointerEventKind.Down, p));
                _wasDown = true;
                _lastPointer = p;
            }
        }
        else if (sample.Down && _wasDown)
        {
            if (p != _lastPointer) _input.Enqueue(new RawPointerEvent(PointerEventKind.Move, p));
            _lastPointer = p;
        }
        else if (!sample.Down && _wasDown)
        {
            _input.Enqueue(new RawPointerEvent(PointerEventKind.Up, p));
            _wasDown = false;
        }
    }

    /// <summary>Writes the frame drawn so far as a PNG; call between BeginDrawing and EndDrawing. A failure is logged, never thrown.</summary>
    private bool SaveScreenshot(string path)
    {
        var problem = ScreenshotPath.Problem(path);
        if (problem != null)
        {
            Log.Error($"Could not save the screenshot {path}: {problem}.");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path))
            {
                Log.Error($"Could not save the screenshot {path}: writing the PNG failed.");
                return false;
            }
            Screenshots.Add(path);
            return true;
        }
        finally { UnloadImage(image); }
    }

    private void SaveDataScreenshot()
    {
        // Only ever into the data folder; with none there is nowhere the player expects it.
        if (_options.DataFolder == null)
        {
            Log.Warning("No data folder to save the screenshot in.");
            return;
        }
        var path = Path.Combine(_options.DataFolder, "screenshots", $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (SaveScreenshot(path)) Log.Info($"Screenshot saved: {path}");
    }

    private void ClearRaylibShots()
    {
        if (_raylibShots == null) return;
        try
        {
            foreach (var f in Directory.GetFiles(_raylibShots)) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    internal static RColor ToRaylib(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var measurer = World.GetService<TextMeasurer>();
        if (ReferenceEquals(measurer.Measurer, Font)) measurer.Measurer = ApproximateTextMeasurer.Instance;
        Font.Dispose();
        // Closes the device before the window, as it was opened after it.
        if (World.FindService<AudioSystem>() is { Sink: RaylibAudioSink } audio) audio.Sink = new NullAudioSink();
        _rumble?.Dispose();
        foreach (var ui in _passes.OfType<UiRenderPass>()) ui.Dispose();
        CloseWindow();
        _windowOpen = false;
        if (_raylibShots != null)
        {
            try { Directory.Delete(_raylibShots, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
