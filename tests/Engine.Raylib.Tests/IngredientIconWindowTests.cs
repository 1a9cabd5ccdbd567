/*
 * Draws the ingredient icons and one outline name in white on black, then checks the screenshot to
 * see that each name gives its own picture. The constructor installs a fresh world as the current
 * one, and Dispose shuts it down and clears it. The test turns each icon into a string of lit and
 * unlit samples, so pictures can be compared as plain text.
 */
using System.Numerics;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using static Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib.Tests;

public sealed class IngredientIconWindowTests : IDisposable
{
    private readonly World _world;
    private readonly string _dir;

    public IngredientIconWindowTests()
    {
        _world = new World();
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
    public void NeedsDisplay_every_ingredient_icon_and_its_outline_name_draw_their_own_picture()
    {
        // The log is shared, so an older "Unknown icon" entry would otherwise fail the check after
        // the run.
        Log.Clear();
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.Transform.AddStretchedPanel("Back", Color.Black);
        var names = Icons.Ingredients.Append(Icons.RhinoHead + Icons.OutlineSuffix).ToList();
        var centres = new List<Vector2>();
        for (var i = 0; i < names.Count; i++)
        {
            // Five icons to a row, filled from the top: i = 7 lands in column 2, row 1, at (540,
            // 1595).
            var c = new Vector2(110 + i % 5 * 215, 1920 - 110 - i / 5 * 215);
            canvas.Transform.AddPanel(names[i], c, new Vector2(180, 180), Color.White, Sprite.Icon(names[i]), Vector2.Zero)
                .RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            centres.Add(c);
        }
        var shot = Path.Combine(_dir, "ingredient-icons.png");
        using (var host = new DesktopHost(_world, new DesktopHostOptions { Title = "Splice Sprint test", Width = 540, Height = 960 }))
            host.Run(maxTicks: 2, screenshotPath: shot);

        Assert.False(Log.Contains("Unknown icon"), "an ingredient icon fell back to the placeholder");
        var img = LoadImage(shot);
        try
        {
            var k = img.Width / 1080f;
            var pictures = new List<string>();
            foreach (var c in centres)
            {
                // 45 samples, 4 reference pixels apart, span the 180-pixel icon each way; k scales
                // them to the picture, 0.5 when it is 540 wide.
                var bits = new char[45 * 45];
                var lit = 0;
                for (var y = 0; y < 45; y++)
                    for (var x = 0; x < 45; x++)
                    {
                        var p = GetImageColor(img, (int)((c.X - 90 + x * 4) * k), (int)((1920 - c.Y - 90 + y * 4) * k));
                        var on = p.R > 200 && p.G > 200 && p.B > 200;
                        bits[y * 45 + x] = on ? '#' : '.';
                        if (on) lit++;
                    }
                // Of 2025 samples, too few lit means a blank icon and too many a filled square.
                Assert.InRange(lit, 150, 1800);
                pictures.Add(new string(bits));
            }
            // Twenty different pictures; the outline name draws its icon's own.
            Assert.Equal(Icons.Ingredients.Count, pictures.Take(Icons.Ingredients.Count).Distinct().Count());
            // The outline name was appended last, so this relies on the rhino head being first in
            // the ingredient list.
            Assert.Equal(pictures[0], pictures[^1]);
        }
        finally { UnloadImage(img); }
    }
}
