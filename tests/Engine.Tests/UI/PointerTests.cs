/*
 * Checks the order of pointer and drag callbacks as simulated input goes through the host. Add
 * puts a Recorder on a panel, and the recorders write into the one _log, so a single list
 * comparison covers both which element was called and when. Pointer changes are followed by a tick
 * before the log is read.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

public class PointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Creates a white panel and returns its recorder rather than the image, so a test can read
    /// DragDeltas or parent more elements to it.
    /// </summary>
    private Recorder Add(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var img = parent.AddPanel(name, pos, size, Color.White);
        var r = img.GameObject.AddComponent<Recorder>();
        r.Log = _log;
        return r;
    }

    [Fact]
    public void Tap_sends_down_up_click()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        Add(canvas.Transform, "A", Vector2.Zero, new Vector2(200, 200));
        _host.Tap(540, 960);
        Assert.Equal(new[] { "A:down", "A:up", "A:click" }, _log);
    }

    [Fact]
    public void Drag_begins_after_ten_pixels_reports_deltas_and_ends_without_a_click()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var a = Add(canvas.Transform, "A", Vector2.Zero, new Vector2(200, 200));
        _host.PointerDown(new Vector2(540, 960));
        _host.Tick();
        _host.PointerMove(new Vector2(545, 960)); // 5 px: still a press
        _host.Tick();
        Assert.Equal(new[] { "A:down" }, _log);
        _host.PointerMove(new Vector2(551, 960)); // 11 px from the press
        _host.Tick();
        _host.PointerMove(new Vector2(571, 950));
        _host.Tick();
        _host.PointerUp(new Vector2(571, 950));
        _host.Tick();

        // The up callback comes before the end of the drag, and a press that became a drag gives
        // no click.
        Assert.Equal(new[] { "A:down", "A:begin", "A:drag", "A:drag", "A:up", "A:end" }, _log);
        // The first delta is counted from the last position and not from the press: 551 - 545 = 6,
        // although the pointer has travelled 11 in total.
        Assert.Equal(new[] { new Vector2(6, 0), new Vector2(20, -10) }, a.DragDeltas);
    }

    [Fact]
    public void Release_elsewhere_gives_up_to_the_pressed_element_and_no_click()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        Add(canvas.Transform, "A", new Vector2(-300, 0), new Vector2(100, 100));
        Add(canvas.Transform, "B", new Vector2(300, 0), new Vector2(100, 100));
        // Jump straight to B without moves in between: the travel alone makes it a drag.
        _host.PointerDown(new Vector2(240, 960));
        _host.Tick();
        _host.PointerUp(new Vector2(840, 960));
        _host.Tick();
        // A is centred at x 240 and B at x 840. The release alone carries the 600 px of travel, so
        // begin and drag are sent before up, and B hears nothing.
        Assert.Equal(new[] { "A:down", "A:begin", "A:drag", "A:up", "A:end" }, _log);
    }

    [Fact]
    public void Events_bubble_to_the_first_handler_up_the_hierarchy()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var a = Add(canvas.Transform, "A", Vector2.Zero, new Vector2(300, 300));
        a.Transform.AddPanel("Icon", Vector2.Zero, new Vector2(100, 100), Color.Red); // no handler of its own
        var seen = new List<GameObject?>();
        _host.World.GetService<PointerInput>().Pressed += e => seen.Add(e.PressedObject);
        _host.Tap(540, 960);
        Assert.Equal(new[] { "A:down", "A:up", "A:click" }, _log);
        // The event names the element that was hit, while the callbacks went to its parent A, the
        // nearest one with a handler.
        Assert.Equal("Icon", seen.Single()!.Name);
    }
}
