using System.Numerics;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Hosting;

/// <summary>
/// Runs a world without a window: ticks as fast as asked and takes injected pointer input in
/// reference pixels (1080×1920, origin bottom-left).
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
    }

    public World World { get; }
    public InputQueue Input { get; }

    public float Seconds => World.Clock.Time;

    private readonly FrameBuilder _frames = new();

    /// <summary>What a window would draw now; the same description is refilled by the next call.</summary>
    public FrameDescription DescribeFrame() => _frames.Build(World);

    public void Tick(int ticks = 1)
    {
        for (var i = 0; i < ticks; i++) World.Tick();
    }

    public void RunSeconds(float seconds) => Tick(Math.Max(1, (int)MathF.Round(seconds / Time.FixedStep)));

    /// <summary>Ticks until the condition holds or the game-time budget runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        var ticks = (int)MathF.Ceiling(seconds / Time.FixedStep);
        for (var i = 0; i < ticks; i++)
        {
            if (condition()) return true;
            World.Tick();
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
