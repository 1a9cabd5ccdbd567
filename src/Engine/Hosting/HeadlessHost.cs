using System.Numerics;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Hosting;

/// <summary>
/// Runs a world without a window through the common <see cref="FrameLoop"/>: ticks as fast as
/// asked and takes injected pointer input in reference pixels (1080×1920, origin bottom-left), or
/// presses UI elements named by their path (<see cref="UiPath"/>).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost() : this(new World()) { }

    /// <summary>Runs <paramref name="world"/>, which a host may have configured first (preferences, content, seed).</summary>
    public HeadlessHost(World world)
    {
        World = world;
        World.Current = World;
        Input = World.GetService<InputQueue>();
        Loop = new FrameLoop(World);
    }

    public World World { get; }
    public InputQueue Input { get; }
    public FrameLoop Loop { get; }

    /// <summary>Input played into the coming ticks, counted from the host's first tick.</summary>
    public InputScript Script => Loop.Script;

    public float Seconds => World.Clock.Time;

    private readonly FrameBuilder _frames = new();

    /// <summary>What a window would draw now; the same description is refilled by the next call.</summary>
    public FrameDescription DescribeFrame() => _frames.Build(World);

    public void Tick(int ticks = 1)
    {
        for (var i = 0; i < ticks; i++) Loop.Tick();
    }

    /// <summary>Runs like the game without a window: real time, or one tick per frame with a tick budget or the bench.</summary>
    public void Run(int? ticks = null) => Loop.Run(null, ticks);

    public void RunSeconds(float seconds) => Tick(Math.Max(1, (int)MathF.Round(seconds / Time.FixedStep)));

    /// <summary>Ticks until the condition holds or the game-time budget runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        var ticks = (int)MathF.Ceiling(seconds / Time.FixedStep);
        for (var i = 0; i < ticks; i++)
        {
            if (condition()) return true;
            Loop.Tick();
        }
        return condition();
    }

    public void PointerDown(Vector2 p) => Input.Enqueue(new RawPointerEvent(PointerEventKind.Down, p));
    public void PointerMove(Vector2 p) => Input.Enqueue(new RawPointerEvent(PointerEventKind.Move, p));
    public void PointerUp(Vector2 p) => Input.Enqueue(new RawPointerEvent(PointerEventKind.Up, p));

    /// <summary>Down and up on the same spot, one tick apart.</summary>
    public void Tap(float x, float y)
    {
        var p = new Vector2(x, y);
        PointerDown(p);
        Tick();
        PointerUp(p);
        Tick();
    }

    /// <summary>Taps the centre of the UI element at <paramref name="path"/>; throws naming the path when it is not there.</summary>
    public void Tap(string path)
    {
        var p = UiPath.Centre(World, path);
        Tap(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps (one tick each) and releases at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        Tick();
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Tick();
        }
        PointerUp(to);
        Tick();
    }

    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Tick();
        Input.KeyUp(key);
    }

    public void Dispose()
    {
        World.Shutdown();
        if (World.Current == World) World.Current = null;
    }
}
