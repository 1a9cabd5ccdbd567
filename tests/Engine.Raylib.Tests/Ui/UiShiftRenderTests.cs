/*
 * Draws a red square through UiRenderPass into the shared test window, once in place and once with
 * an offset, and compares the centre of its red pixels with the expected spot. Capture returns
 * rows from the bottom up, so y can be compared without a flip.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Raylib.Tests.Rendering3D;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Raylib.Tests.Ui;

/// <summary>A tag shifted for a frame between ticks is drawn where the shift says, the right way up.</summary>
public sealed class UiShiftRenderTests : IClassFixture<WindowFixture>, IDisposable
{
    private readonly WindowFixture _window;
    private readonly HeadlessHost _host = new();

    public UiShiftRenderTests(WindowFixture window) => _window = window;

    public void Dispose() => _host.Dispose();

    [DisplayFact]
    public void An_item_with_an_offset_is_drawn_that_many_reference_pixels_away_up_and_right()
    {
        using var font = UiFont.Load();
        var pass = new UiRenderPass(font);
        var canvas = UiFactory.CreateCanvas("Canvas");
        var image = canvas.Transform.AddPanel("Tag", new Vector2(-200f, -300f), new Vector2(100f, 100f), Color.Red);
        var frame = new FrameDescription();
        var viewport = new GameViewport(0, 0, WindowFixture.Width, WindowFixture.Height); // half a reference pixel a window pixel
        static bool Red(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;

        (float X, float Y) DrawnAt(Vector2 offset)
        {
            // The frame is reused, so the previous item must go, or two squares would pull the
            // mean between them.
            frame.Ui.Clear();
            frame.Ui.Add(new UiDrawItem(image, canvas, 1f, false, false, null, offset));
            var shot = _window.Capture(() => pass.Draw(frame, viewport, new FrameStats()));
            return (shot.MeanX(Red), shot.MeanY(Red));
        }

        var still = DrawnAt(Vector2.Zero);
        // The panel is placed from the canvas centre (540, 960): x is (540 - 200) / 2 = 170 and y
        // is (960 - 300) / 2 = 330.
        Assert.Equal((540f - 200f) * 0.5f, still.X, 1f);
        Assert.Equal((960f - 300f) * 0.5f, still.Y, 1f);
        // This offset cancels the panel's own position, so the square must land at the window's
        // centre, (270, 480).
        var shifted = DrawnAt(new Vector2(200f, 300f));
        Assert.Equal(540f * 0.5f, shifted.X, 1f);
        Assert.Equal(960f * 0.5f, shifted.Y, 1f);
    }
}
