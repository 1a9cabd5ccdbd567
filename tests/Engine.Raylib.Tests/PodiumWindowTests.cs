using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The end of level 1 as shipped, in the window: the four columns up, the racers on them, the crown on the winner.</summary>
public sealed class PodiumWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-podium-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static int Count(Func<float, float, Raylib_cs.Color> at, float x0, float x1, float y0, float y1, Func<Raylib_cs.Color, bool> what)
    {
        var n = 0;
        for (var i = 0; i < 40; i++)
            for (var j = 0; j < 40; j++)
                if (what(at(x0 + (x1 - x0) * i / 39f, y0 + (y1 - y0) * j / 39f))) n++;
        return n;
    }

    private static bool Gold(Raylib_cs.Color c) => c.R > 150 && c.G > 110 && c.B < 90 && c.R > c.B + 80;
    private static bool Bronze(Raylib_cs.Color c) => c.R > 90 && c.B < 90 && c.R > c.G + 25 && c.G > c.B;
    private static bool Blue(Raylib_cs.Color c) => c.B > c.R + 40 && c.B > c.G + 20;

    [DisplayFact]
    public void The_podium_stands_past_the_finish_with_the_crown_on_the_winner_s_head()
    {
        var (shot, _, printed) = GameRun.Run(output, dir, "podium.png", 30000, ["--autoplay", "1", "--until", "podium", "--level", "1"]);
        Assert.Contains("autoplay: stopped until=podium", printed);
        var (w, h, colors) = GameRun.ReadPixels(shot);
        Raylib_cs.Color At(float fx, float fy) => colors[(int)(fy * (h - 1)) * w + (int)(fx * (w - 1))];

        // From the viewpoint past the arch: second, first (gold), third (bronze), fourth (blue), left to right.
        Assert.True(Count(At, 0.27f, 0.46f, 0.47f, 0.5f, Gold) > 100, $"the gold top: {At(0.36f, 0.485f)}");
        Assert.True(Count(At, 0.53f, 0.72f, 0.57f, 0.63f, Bronze) > 100, $"the bronze column: {At(0.63f, 0.6f)}");
        Assert.True(Count(At, 0.77f, 0.97f, 0.57f, 0.63f, Blue) > 100, $"the blue column: {At(0.87f, 0.6f)}");
        // The crown floats over the winner on the highest column, above its head.
        Assert.True(Count(At, 0.28f, 0.42f, 0.2f, 0.26f, Gold) > 15, $"the crown: {At(0.35f, 0.235f)}");
        Assert.Equal(0, Count(At, 0.28f, 0.42f, 0.05f, 0.18f, Gold));
    }
}
