/*
 * Runs the desktop host in a real window and checks what comes out: screenshots, saved files, log
 * lines and the bench line. Each test builds its scene in the world made by the constructor, then
 * opens a host on it for a fixed number of ticks. Pixel checks load the saved PNG after the host
 * is closed and scale their coordinates by the picture's width. Reference coordinates are 1080 by
 * 1920 with y going up, while windows and pictures have y going down, so the tests flip y between
 * them.
 */
using System.Numerics;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using Xunit.Abstractions;
using static Raylib_cs.Raylib;
using Image = SpliceSprint.Engine.UI.Image;

namespace SpliceSprint.Engine.Raylib.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// The two sky colours differ strongly in red and blue, so a flipped gradient cannot pass.
    /// </summary>
    private static readonly Color SkyTop = new(0.2f, 0.4f, 0.9f);
    private static readonly Color SkyBottom = new(0.9f, 0.8f, 0.2f);
    private readonly ITestOutputHelper _out;
    private readonly World _world;
    private readonly string _dir;

    public WindowTests(ITestOutputHelper output)
    {
        _out = output;
        _world = new World();
        World.Current = _world;
        _world.SetService(new RenderSettings { SkyTop = SkyTop, SkyBottom = SkyBottom });
        _dir = Path.Combine(AppContext.BaseDirectory, "window-test-output");
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        _world.Shutdown();
        World.Current = null;
    }

    private static DesktopHostOptions Options(int w, int h) =>
        new() { Title = "Splice Sprint test", Width = w, Height = h, Bench = true, PrintBench = false };

    /// <summary>
    /// Converts the expected colour with the host's own ToRaylib, so both sides are compared as
    /// bytes. Alpha is ignored.
    /// </summary>
    private static void AssertColor(Color expected, Raylib_cs.Color actual, int tolerance, string where)
    {
        var e = DesktopHost.ToRaylib(expected);
        var ok = Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance;
        Assert.True(ok, $"{where}: expected ({e.R},{e.G},{e.B}) ±{tolerance}, got ({actual.R},{actual.G},{actual.B})");
    }

    [DisplayFact]
    public void NeedsDisplay_screenshot_shows_panel_letterbox_bars_and_sky()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        // A red panel on the left edge, the full height of the middle third.
        var panel = canvas.Transform.AddPanel("Left", new Vector2(0, 0), new Vector2(200, 640), Color.Red, anchor: new Vector2(0, 0.5f));
        var button = canvas.Transform.AddButton("Play", new Vector2(0, -600), new Vector2(500, 180), new Color(0.1f, 0.7f, 0.3f), "PLAY");
        canvas.Transform.AddPanel("Ring", new Vector2(300, 300), new Vector2(200, 200), Color.White, Sprite.Ring(30));
        canvas.Transform.AddPanel("Star", new Vector2(-300, 300), new Vector2(160, 160), Color.Yellow, Sprite.Icon(Icons.Star));
        var timer = canvas.Transform.AddPanel("Timer", new Vector2(300, -200), new Vector2(160, 160), Color.Blue, Sprite.Circle);
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.75f;
        var title = canvas.Transform.AddText("Title", "Splice <color=#FF3366>Sprint</color>\n<size=40>ready?</size>", 96, Color.White);
        ((RectTransform)title.Transform).SetAnchors(new Vector2(0, 0.75f), new Vector2(1, 0.95f));
        ((RectTransform)title.Transform).SizeDelta = Vector2.Zero;

        var shot = Path.Combine(_dir, "scene.png");
        // Removes the picture of an earlier run, so the later existence check speaks for this one.
        File.Delete(shot);
        // 800×960: the 540×960 game view sits between bars of 130 px.
        var data = Path.Combine(_dir, "data");
        // Screenshots have timestamped names and would pile up between runs, breaking the check
        // for a single file.
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var options = Options(800, 960);
        options.DataFolder = data;
        using (var host = new DesktopHost(_world, options))
        {
            _out.WriteLine($"font: {host.Font.BoldPath ?? "raylib default"}");
            host.RequestScreenshot(); // what F12 does: a timestamped PNG in the data folder
            host.Run(maxTicks: 5, screenshotPath: shot);
            Assert.Single(Directory.GetFiles(Path.Combine(data, "screenshots"), "screenshot-*.png"));
            // A 9:16 view 960 high is 540 wide, which leaves (800 - 540) / 2 = 130 on each side.
            Assert.Equal(new GameViewport(130, 0, 540, 960), host.Viewport);
            Assert.True(host.Stats.DrawCalls >= 6, $"draw calls {host.Stats.DrawCalls}");
        }
        Assert.True(File.Exists(shot));
        _out.WriteLine($"screenshot: {shot}");

        var img = LoadImage(shot);
        try
        {
            var scale = img.Width / 800f; // high-DPI screens give a bigger framebuffer
            Raylib_cs.Color At(float x, float y) => GetImageColor(img, (int)(x * scale), (int)(y * scale));
            AssertColor(new Color(0.06f, 0.06f, 0.08f), At(40, 480), 4, "left bar");
            AssertColor(new Color(0.06f, 0.06f, 0.08f), At(760, 480), 4, "right bar");
            AssertColor(Color.Red, At(130 + 40, 480), 4, "panel at the left of the view");
            // The sky is sampled 3 or 4 pixels inside the edge, where the gradient may already
            // have moved a little, hence the wider tolerance.
            AssertColor(SkyTop, At(400, 3), 10, "sky at the top");
            AssertColor(SkyBottom, At(140, 956), 10, "sky at the bottom");
            // Button centre: reference (540, 360) -> window (130 + 270, 960 - 180) = (400, 780); left of the label.
            AssertColor(new Color(0.1f, 0.7f, 0.3f), At(400 - 100, 780), 6, "button");
        }
        finally { UnloadImage(img); }
    }

    /// <summary>Presses F12 on the real keyboard on one tick and lets go a while later.</summary>
    private sealed class F12Presser : Component
    {
        protected override void Update()
        {
            var frame = World.Clock.FrameCount;
            // Window flags outlive a window in raylib: another test class's hidden window leaves
            // this one hidden, and a hidden window gets no keys.
            if (frame == 1 && IsWindowHidden()) ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            // The key goes down on frame 10 and up on frame 25, so it is held over many ticks.
            if (frame != 10 && frame != 25) return;
            // Slow frames, so the press and the release reach the window in different frames.
            Thread.Sleep(20);
            // The window's position plus half its size gives its centre in screen coordinates,
            // which is what Send gets.
            var at = GetWindowPosition();
            FakeKeyboard.Send(FakeKeyboard.F12, frame == 10, (int)at.X + GetScreenWidth() / 2, (int)at.Y + GetScreenHeight() / 2);
            Thread.Sleep(50);
        }
    }

    [DisplayFact]
    public void NeedsDisplay_f12_saves_into_the_data_folder_only()
    {
        var data = Path.Combine(_dir, "f12-data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var started = Path.Combine(_dir, "f12-started-here");
        if (Directory.Exists(started)) Directory.Delete(started, true);
        Directory.CreateDirectory(started);
        var cwd = Directory.GetCurrentDirectory();
        // raylib has an F12 screenshot of its own that writes to the working directory; starting
        // in an empty folder makes such a file show up.
        Directory.SetCurrentDirectory(started);
        try
        {
            new GameObject("Keys").AddComponent<F12Presser>();
            var options = Options(540, 960);
            options.DataFolder = data;
            using (var host = new DesktopHost(_world, options))
            {
                // Forty ticks cover the press at 10 and the release at 25 with some to spare.
                host.Run(maxTicks: 40);
                // Holding the key for fifteen frames must still give one screenshot, not one a
                // frame.
                Assert.Single(host.Screenshots);
            }
            Assert.Single(Directory.GetFiles(Path.Combine(data, "screenshots"), "screenshot-*.png"));
            // Neither the game nor the window library left a copy where the game was started.
            Assert.Empty(Directory.GetFileSystemEntries(started));
            Assert.Empty(Directory.GetFiles(cwd, "screenshot*.png"));
        }
        finally { Directory.SetCurrentDirectory(cwd); }
    }

    [DisplayFact]
    public void NeedsDisplay_f12_with_no_room_for_screenshots_says_so_and_plays_on()
    {
        var data = Path.Combine(_dir, "f12-blocked");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        // A plain file under that name makes creating the folder fail without touching any
        // permissions.
        File.WriteAllText(Path.Combine(data, "screenshots"), "a file where the folder would go");
        new GameObject("Keys").AddComponent<F12Presser>();
        var options = Options(540, 960);
        options.DataFolder = data;
        // The log is shared, so it is emptied to keep lines from earlier tests out of the checks
        // below.
        Log.Clear();
        using (var host = new DesktopHost(_world, options))
        {
            host.Run(maxTicks: 40);
            Assert.Empty(host.Screenshots);
            // All forty ticks were counted, so the failed save did not stop the loop.
            Assert.Equal(40, _world.Clock.FrameCount);
        }
        Assert.True(Log.Contains("Could not save the screenshot", LogLevel.Error));
        Assert.True(Log.Contains("cannot be made", LogLevel.Error));
    }

    [DisplayFact]
    public void NeedsDisplay_mouse_drag_to_the_right_moves_the_dragged_element_right()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var handle = canvas.Transform.AddPanel("Handle", Vector2.Zero, new Vector2(200, 200), Color.Blue);
        handle.GameObject.AddComponent<Draggable>();
        var rt = (RectTransform)handle.Transform;

        // 540×960 window: one window pixel is two reference pixels. Press on the centre, move 100 px right in steps.
        var samples = new List<PointerSample> { new(new Vector2(270, 480), false), new(new Vector2(270, 480), true) };
        // With the two samples before and the release after, this makes 13: one hover, one press
        // in place, ten moves of 10 px and one release.
        for (var i = 1; i <= 10; i++) samples.Add(new PointerSample(new Vector2(270 + i * 10, 480), true));
        samples.Add(new PointerSample(new Vector2(370, 480), false));

        var shot = Path.Combine(_dir, "drag.png");
        var bench = new List<string>();
        var options = Options(540, 960);
        options.PrintBench = true;
        options.BenchOutput = bench.Add;
        using (var host = new DesktopHost(_world, options))
        {
            host.PointerSource = new ScriptedPointer(samples);
            // Two ticks more than there are samples; ScriptedPointer repeats the released sample
            // for them, so the drop has settled before the screenshot.
            host.Run(maxTicks: samples.Count + 2, screenshotPath: shot);
            Assert.Equal(samples.Count + 2, host.Bench.Samples.Count); // bench: one tick per frame
        }
        // The pattern wants decimal points, so a line written with a culture's decimal comma would
        // fail.
        Assert.Matches(@"^bench: fps=[\d.]+ tps=[\d.]+ update_ms=[\d.]+ draw_ms=[\d.]+ draw_calls=\d+ alloc_bytes_per_tick=\d+ audio_ms=[\d.]+ working_set_mb=[\d.]+$", bench[^1]);
        // 100 window pixels at two reference pixels each.
        Assert.Equal(200f, rt.AnchoredPosition.X, 1);
        Assert.Equal(0f, rt.AnchoredPosition.Y, 1);

        var img = LoadImage(shot);
        try
        {
            var scale = img.Width / 540f;
            // The handle now spans window x 320..420 (reference 640..840).
            AssertColor(Color.Blue, GetImageColor(img, (int)(400 * scale), (int)(480 * scale)), 4, "moved handle");
            // x 230 lies in the handle's old span (220 to 320) but outside the new one. Neither
            // sky colour has full blue, so 255 here would mean the handle was still there.
            Assert.NotEqual(255, GetImageColor(img, (int)(230 * scale), (int)(480 * scale)).B); // where it was
        }
        finally { UnloadImage(img); }
    }
    [DisplayFact]
    public void NeedsDisplay_every_icon_and_fill_draws_something_in_its_cell()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        // A black backdrop, so that bright samples can only come from the item in the cell.
        canvas.Transform.AddStretchedPanel("Back", Color.Black);
        var cells = new List<(string Name, Vector2 Centre)>();
        var cols = 4;
        var index = 0;
        // Places the next item in a grid of four columns and remembers its centre. Index 5 gives
        // column 1, row 1: x = 135 + 270 = 405 and y = 1920 - 135 - 240 = 1545.
        void Cell(string name, Action<Vector2> build)
        {
            var c = new Vector2(135 + index % cols * 270, 1920 - 135 - index / cols * 240);
            build(c);
            cells.Add((name, c));
            index++;
        }
        foreach (var icon in Icons.All)
            Cell(icon, c => canvas.Transform.AddPanel(icon, c, new Vector2(180, 180), Color.White, Sprite.Icon(icon), Vector2.Zero)
                .RectTransform.Pivot = new Vector2(0.5f, 0.5f));
        foreach (var (method, sprite) in new[] { (FillMethod.Horizontal, Sprite.Rounded(30)), (FillMethod.Vertical, Sprite.Rectangle),
                     (FillMethod.Radial360, Sprite.Rectangle), (FillMethod.Radial360, Sprite.Ring(40)) })
            Cell($"{method} {sprite}", c =>
            {
                var img = canvas.Transform.AddPanel("Fill", c, new Vector2(180, 180), Color.White, sprite, Vector2.Zero);
                img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
                img.FillMethod = method;
                img.FillAmount = 0.4f;
            });

        Image? locked = null;
        // Added last, because the silhouette check below takes cells[^1]. Cell calls the builder
        // at once, so locked is set by then.
        Cell("masked outlined star", c =>
        {
            locked = canvas.Transform.AddPanel("Locked", c, new Vector2(180, 180), Color.Yellow, Sprite.Icon(Icons.Star), Vector2.Zero);
            locked.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            locked.ColorMask = 0f;
            locked.Outline = true;
            // The outline is white so that this cell has bright samples to count even though its
            // inside is masked.
            locked.OutlineColor = Color.White;
        });

        var shot = Path.Combine(_dir, "gallery.png");
        using (var host = new DesktopHost(_world, Options(540, 960)))
            host.Run(maxTicks: 2, screenshotPath: shot);

        var img = LoadImage(shot);
        try
        {
            var k = img.Width / 1080f; // reference pixel -> screenshot pixel
            foreach (var (name, c) in cells)
            {
                var lit = 0;
                for (var y = -90; y < 90; y += 4)
                    for (var x = -90; x < 90; x += 4)
                    {
                        // Cell centres count y from the bottom and picture rows from the top,
                        // hence 1920 - c.Y - y.
                        var p = GetImageColor(img, (int)((c.X + x) * k), (int)((1920 - c.Y - y) * k));
                        if (p.R > 200 && p.G > 200 && p.B > 200) lit++;
                    }
                // Steps of 4 from -90 to 86 give 45 a side, so 2025 samples. The bar is only 40,
                // as thin icons and fills of 0.4 leave much of a cell black.
                Assert.True(lit >= 40, $"{name} lights only {lit} of 2025 samples");
            }
            var star = cells[^1].Centre;
            var middle = GetImageColor(img, (int)(star.X * k), (int)((1920 - star.Y) * k));
            // With ColorMask at 0 the middle must show the mask colour and none of the star's
            // yellow.
            AssertColor(locked!.MaskColor, middle, 6, "silhouette of the locked star");
        }
        finally { UnloadImage(img); }
    }
}
