/*
 * Drives the headless host's frame loop in two ways: scripted presses stepped tick by tick, and
 * whole runs against a fake surface. Recorder components write pointer events into the shared
 * _log, so a test can check which element got what, and in which order. FakeSurface stands in for
 * the window, counting calls and deciding when the run closes.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tests.UI;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Field initializers run in textual order, so the host already exists when the canvas is
    /// created.
    /// </summary>
    private readonly Canvas _canvas = UiFactory.CreateCanvas("Canvas");

    public void Dispose() => _host.Dispose();

    private Recorder Add(Transform parent, string name, Vector2 pos)
    {
        var r = parent.AddPanel(name, pos, new Vector2(200, 200), Color.White).GameObject.AddComponent<Recorder>();
        r.Log = _log;
        return r;
    }

    /// <summary>Counts frames and closes after a number of them, like a window whose player quits.</summary>
    private sealed class FakeSurface(int closeAfter = int.MaxValue) : IFrameSurface
    {
        public int Frames, Inputs;
        public readonly List<bool> LastFlags = new();
        /// <summary>
        /// Frames goes up in Draw, so the close request first shows after closeAfter frames have
        /// been drawn.
        /// </summary>
        public bool CloseRequested => Frames >= closeAfter;
        public void BeforeTicks() => Inputs++;
        public int Draw(bool lastFrame)
        {
            Frames++;
            LastFlags.Add(lastFrame);
            // The loop records this number as the frame's draw calls, and the bench samples are
            // checked for it.
            return 7;
        }
    }

    [Fact]
    public void Scripted_taps_and_drags_reach_what_they_name_on_their_ticks()
    {
        var panel = _canvas.Transform.CreateRect("Panel");
        panel.Stretch();
        Add(panel, "A", new Vector2(-300, 0));
        var b = Add(_canvas.Transform, "B", new Vector2(300, 0));
        _host.Script.Tap(PressTarget.Element("Canvas/Panel/A"), 3);
        // The 60 units are covered in 3 steps of 20, which gives the three B:drag entries and
        // deltas that add up to (60, 0).
        _host.Script.Drag(PressTarget.At(840, 960), new Vector2(900, 960), 6, steps: 3);

        _host.Tick(2);
        Assert.Empty(_log);
        _host.Tick();
        Assert.Equal(["A:down"], _log);
        _host.Run(12);
        Assert.Equal(["A:down", "A:up", "A:click", "B:down", "B:begin", "B:drag", "B:drag", "B:drag", "B:up", "B:end"], _log);
        Assert.Equal(new Vector2(60, 0), b.DragDeltas.Aggregate(Vector2.Zero, (s, d) => s + d));
    }

    [Fact]
    public void A_press_on_an_element_that_is_not_there_is_logged_and_presses_nothing()
    {
        Add(_canvas.Transform, "A", Vector2.Zero);
        // Log is static, so entries left by earlier tests could otherwise satisfy the check below.
        Log.Clear();
        _host.Script.Tap(PressTarget.Element("Canvas/Missing"), 1);
        _host.Run(3);
        Assert.Empty(_log);
        Assert.True(Log.Contains("no UI element at 'Canvas/Missing'", LogLevel.Error));
        // A direct tap throws at the call, while a scripted one can only log when its tick comes.
        Assert.Throws<InvalidOperationException>(() => _host.Tap("Canvas/Missing"));
    }

    [Fact]
    public void A_tick_budget_runs_one_tick_a_frame_and_the_last_frame_shows_the_last_tick()
    {
        var lines = new List<string>();
        _host.Loop.BenchEnabled = true;
        _host.Loop.BenchOutput = lines.Add;
        var surface = new FakeSurface();
        _host.Loop.Run(surface, 5);

        Assert.Equal(5, _host.World.TickCount);
        Assert.Equal((5, 5), (surface.Frames, surface.Inputs));
        Assert.Equal([false, false, false, false, true], surface.LastFlags);
        Assert.Equal(5, _host.Loop.Bench.Samples.Count);
        Assert.All(_host.Loop.Bench.Samples, s => Assert.Equal((1, 7), (s.Ticks, s.DrawCalls)));
        Assert.StartsWith("bench: fps=", lines[^1]);
    }

    [Fact]
    public void Closing_the_surface_ends_a_run_without_a_budget()
    {
        var surface = new FakeSurface(closeAfter: 3);
        _host.Loop.Run(surface);
        Assert.Equal(3, surface.Frames);
        // Without a budget the frame count does not fix the tick count, so only the bounds are
        // checked: from none to the cap in each of 3 frames.
        Assert.InRange(_host.World.TickCount, 0, 3 * FrameTicker.MaxTicksPerFrame);
    }
}
