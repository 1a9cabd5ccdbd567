using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>
/// The racers' test ground (<c>--scene racers</c>) in a window: the row of brick walls the racers
/// punch, then the bricks thrown onto the road in front of the camera.
/// </summary>
public sealed class RacersWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-racers-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static bool Brick(Raylib_cs.Color c) => c.R > 120 && c.G < 0.5f * c.R && c.B < 0.45f * c.R;

    /// <summary>Fraction of brick pixels in each band of rows (top to bottom) and across the picture's width.</summary>
    private (float[] Rows, float MinX, float MaxX) Bricks(int ticks, string name)
    {
        var (shot, errors) = GameRun.Screenshot(output, dir, name, ticks, ["--scene", "racers", "--seed", "3"]);
        Assert.DoesNotContain("error: ", errors, StringComparison.Ordinal);
        var (w, h, px) = GameRun.ReadPixels(shot);
        var rows = new float[10];
        float minX = 1, maxX = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!Brick(px[y * w + x])) continue;
                rows[y * 10 / h] += 1f / (w * h / 10f);
                minX = MathF.Min(minX, x / (float)w);
                maxX = MathF.Max(maxX, x / (float)w);
            }
        return (rows, minX, maxX);
    }

    [DisplayFact]
    public void The_racers_punch_a_wall_across_the_road_and_its_bricks_land_in_front_of_them()
    {
        var (wall, minX, maxX) = Bricks(345, "racers-punching.png");
        // The row stands across the whole picture in its middle, nothing of it on the road below.
        Assert.True(wall[5] + wall[6] > 0.5f, $"wall rows: {string.Join(" ", wall)}");
        Assert.True(minX < 0.05f && maxX > 0.95f, $"the wall spans {minX}..{maxX}");
        Assert.True(wall[8] + wall[9] < 0.01f, $"bricks on the road before the fall: {wall[8] + wall[9]}");

        var (fallen, _, _) = Bricks(420, "racers-bricks-flying.png");
        Assert.True(fallen[7] + fallen[8] + fallen[9] > 0.05f, $"no bricks on the road near the camera: {string.Join(" ", fallen)}");
    }
}
