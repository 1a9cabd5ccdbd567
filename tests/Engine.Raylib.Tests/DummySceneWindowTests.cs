using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>
/// Runs the dummy studio (<c>--scene dummy</c>) in a window, presses its keys through a key script
/// and looks at the screenshots: each grafted part must show in its own colour where it belongs.
/// </summary>
public sealed class DummySceneWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-dummy-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // Keys of the studio: "left right" stops the turntable facing the camera, "left" at three quarters;
    // 1 is the rhino head, 4 the wings, 6 the spider arms; a graft takes 2 s (shrink, then grow).
    private const string Front = "left right";
    private const string Grown = "left 1 +2.2 4 +2.2 6 +2.2";
    private const string RhinoLast = "left 4 +2.2 6 +2.2 1";

    private string RunStudio(int ticks, string name, string keys)
    {
        var (shot, errors) = GameRun.Screenshot(output, dir, name, ticks, ["--scene", "dummy", "--keys", keys]);
        Assert.DoesNotContain("error: ", errors, StringComparison.Ordinal);
        return shot;
    }

    /// <summary>Where pixels of one colour class are in the 3D part of the picture (between header and controls).</summary>
    private sealed record Blob(int Count, float MinX, float MaxX, float MinY, float MaxY, float MeanX, float MeanY);

    private sealed class Picture
    {
        private readonly Raylib_cs.Color[] _px;

        public Picture(string png)
        {
            (W, H, _px) = GameRun.ReadPixels(png);
        }

        public int W { get; }
        public int H { get; }

        // The header covers the top 250 and the controls the bottom 520 of 1920 reference pixels.
        public Blob Find(Func<Raylib_cs.Color, bool> isClass)
        {
            int n = 0;
            float minX = 1, maxX = 0, minY = 1, maxY = 0, sx = 0, sy = 0;
            var top = (int)(H * 260f / 1920f);
            var bottom = (int)(H * (1f - 530f / 1920f));
            for (var y = top; y < bottom; y++)
                for (var x = 0; x < W; x++)
                {
                    if (!isClass(_px[y * W + x])) continue;
                    float fx = x / (float)W, fy = y / (float)H;
                    n++;
                    sx += fx;
                    sy += fy;
                    minX = MathF.Min(minX, fx); maxX = MathF.Max(maxX, fx);
                    minY = MathF.Min(minY, fy); maxY = MathF.Max(maxY, fy);
                }
            return n == 0 ? new Blob(0, 0, 0, 0, 0, 0, 0) : new Blob(n, minX, maxX, minY, maxY, sx / n, sy / n);
        }
    }

    // Colour classes of the parts, loose enough for light and shade, tight enough to miss the grey studio.
    private static bool Mannequin(Raylib_cs.Color c) => c.R > 150 && c.R >= c.B + 8 && c.G >= c.B && c.R - c.B < 60;
    private static bool Rhino(Raylib_cs.Color c) => c.B > 90 && c.R > 0.4f * c.B && c.R < 0.7f * c.B && c.G > 0.55f * c.B && c.G < 0.8f * c.B && c.G >= c.R;
    private static bool Wing(Raylib_cs.Color c) => c.B > 140 && c.R < 0.45f * c.B && c.G > 0.5f * c.B;
    private static bool Spider(Raylib_cs.Color c) => c.B > 90 && c.R > c.G + 30 && c.B > c.R + 25;
    private static bool SpiderBand(Raylib_cs.Color c) => c.R > 170 && c.G < 90 && c.B < 90;

    [DisplayFact]
    public void The_plain_dummy_stands_pale_on_the_turntable_with_no_animal_parts()
    {
        var pic = new Picture(RunStudio(60, "dummy-plain.png", Front));
        Assert.Equal(9 * pic.H, 16 * pic.W);
        var body = pic.Find(Mannequin);
        output.WriteLine($"mannequin {body}");
        Assert.True(body.Count > 4000, $"the pale body is drawn: {body}");
        // Upright and centred: a tall thin figure in the middle of the view.
        Assert.InRange(body.MeanX, 0.45f, 0.55f);
        Assert.True(body.MaxY - body.MinY > 0.45f, $"head to feet: {body}");
        Assert.True(body.MaxX - body.MinX < 0.45f, $"arms hang down: {body}");
        foreach (var (name, isClass) in new (string, Func<Raylib_cs.Color, bool>)[] { ("rhino", Rhino), ("wing", Wing), ("spider", Spider) })
            Assert.True(pic.Find(isClass).Count < 40, $"no {name} colour on the plain dummy: {pic.Find(isClass)}");
    }

    [DisplayFact]
    public void Rhino_head_wings_and_spider_arms_show_where_they_belong_and_a_grow_is_seen_halfway()
    {
        var pic = new Picture(RunStudio(420, "dummy-rhino-wings-spider.png", Grown));
        var body = pic.Find(Mannequin);
        var rhino = pic.Find(Rhino);
        var wing = pic.Find(Wing);
        var spider = pic.Find(Spider);
        var band = pic.Find(SpiderBand);
        output.WriteLine($"body {body}\nrhino {rhino}\nwing {wing}\nspider {spider}\nband {band}");

        // The head is a rhino's, on top of the body, with the horn sticking up above the body's top.
        Assert.True(rhino.Count > 800, $"rhino head: {rhino}");
        Assert.True(rhino.MeanY < body.MinY + 0.12f, $"the rhino head sits on the shoulders: {rhino} over {body}");
        // The wings spread wide on both sides, above the spider legs.
        Assert.True(wing.Count > 3000, $"wings: {wing}");
        Assert.True(wing.MinX < body.MeanX - 0.2f && wing.MaxX > body.MeanX + 0.2f, $"wings on both sides: {wing}");
        // Six spider arms: purple limbs with red bands and claws at both sides of the chest.
        Assert.True(spider.Count > 1500, $"spider arms: {spider}");
        Assert.True(band.Count > 300, $"red bands and claws: {band}");
        Assert.True(spider.MinX < body.MeanX - 0.15f && spider.MaxX > body.MeanX + 0.15f, $"arms on both sides: {spider}");
        Assert.True(spider.MeanY > rhino.MeanY, "arms hang below the head");

        // Halfway through the rhino's grow: the head is there but smaller than grown.
        var half = new Picture(RunStudio(356, "dummy-rhino-halfway.png", RhinoLast));
        var growing = half.Find(Rhino);
        output.WriteLine($"growing rhino {growing}");
        Assert.InRange(growing.Count, rhino.Count / 10, rhino.Count * 7 / 10);
        Assert.True(half.Find(Wing).Count > 3000 && half.Find(Spider).Count > 1500, "the parts grafted before are fully grown");
    }
}
