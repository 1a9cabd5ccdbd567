/*
 * Draws one canvas of five awkwardly placed icons through two windows in turn, first for a single
 * tick and then for four, and compares the screenshots pixel by pixel. The pass's
 * IconsFromPictures count proves that the first shot was painted and the second used kept
 * pictures. Both hosts run on the same world, so the scene is identical and only the way of
 * drawing differs.
 */
using System.Numerics;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>Icons that stand still are drawn from pictures kept after their second frame; they must look as painted.</summary>
public sealed class StillIconsWindowTests : IDisposable
{
    private readonly World _world;
    private readonly string _dir;

    public StillIconsWindowTests()
    {
        _world = new World();
        // Set before the test builds its canvas, since UiFactory.CreateCanvas is handed no world.
        World.Current = _world;
        _world.SetService(new RenderSettings());
        _dir = Path.Combine(AppContext.BaseDirectory, "window-test-output");
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        _world.Shutdown();
        World.Current = null;
    }

    [DisplayFact]
    public void NeedsDisplay_a_still_screen_of_icons_draws_the_same_pixels_from_kept_pictures_as_painted()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.Transform.AddStretchedPanel("Back", new Color(0.3f, 0.5f, 0.4f, 1f));
        // Between whole pixels, translucent, with a faint rim whose eight copies overlap, and cut by a fill.
        Icon(canvas, Icons.MonkeyTail, new Vector2(201.3f, 1500.7f), 230f, new Color(1f, 0.9f, 0.6f, 1f));
        Icon(canvas, Icons.OctopusArms, new Vector2(560.5f, 1480.2f), 230f, new Color(1f, 1f, 1f, 0.55f));
        var rim = Icon(canvas, Icons.BullHead + Icons.OutlineSuffix, new Vector2(880.6f, 1490.4f), 230f, new Color(1f, 1f, 1f, 0.25f));
        rim.Outline = true;
        rim.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        rim.OutlineWidth = 9f;
        var half = Icon(canvas, Icons.TurtleBody, new Vector2(300.1f, 1000.9f), 300f, new Color(0.2f, 0.2f, 0.6f, 1f));
        half.FillMethod = FillMethod.Vertical;
        half.FillAmount = 0.45f;
        Icon(canvas, Icons.Coin, new Vector2(760.25f, 980.75f), 90f, new Color(0.5f, 0.4f, 1f, 0.8f));

        var painted = Shot("still-icons-painted.png", ticks: 1, out var first);
        var kept = Shot("still-icons-kept.png", ticks: 4, out var later);
        Assert.Equal(0, first);
        // One for each icon on the canvas, the rim and the part-filled one included.
        Assert.Equal(5, later);

        var (w, h, a) = GameRun.ReadPixels(painted);
        var (_, _, b) = GameRun.ReadPixels(kept);
        var worst = 0;
        var lit = 0;
        // The third pixel of the middle row lies left of the icons, so it gives the plain
        // background colour.
        var back = a[w * (h / 2) + 2];
        for (var i = 0; i < a.Length; i++)
        {
            worst = Math.Max(worst, Math.Max(Math.Abs(a[i].R - b[i].R), Math.Max(Math.Abs(a[i].G - b[i].G), Math.Abs(a[i].B - b[i].B))));
            if (a[i].R != back.R || a[i].G != back.G || a[i].B != back.B) lit++;
        }
        // Without this, two empty screens would match perfectly and the comparison would prove
        // nothing.
        Assert.True(lit > 8000, $"the icons cover {lit} pixels");
        // Blending through a stored picture can round differently, so up to 2 of 255 steps a
        // channel is allowed.
        Assert.True(worst <= 2, $"a kept picture differs from the painted icon by {worst} in a channel");
    }

    private static Image Icon(Canvas canvas, string name, Vector2 centre, float size, Color color)
    {
        var img = canvas.Transform.AddPanel(name, centre, new Vector2(size, size), color, Sprite.Icon(name), Vector2.Zero);
        // With the pivot in the middle, the given position is the icon's centre, measured from the
        // canvas's bottom left.
        img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return img;
    }

    private string Shot(string file, int ticks, out int fromPictures)
    {
        var path = Path.Combine(_dir, file);
        using var host = new DesktopHost(_world, new DesktopHostOptions { Title = "Splice Sprint test", Width = 540, Height = 960 });
        host.Run(maxTicks: ticks, screenshotPath: path);
        // Read inside the method, while the host is still open; the using closes it on return.
        fromPictures = host.FindPass<UiRenderPass>()!.IconsFromPictures;
        return path;
    }
}
