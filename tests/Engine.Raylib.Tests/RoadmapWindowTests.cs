/*
 * Each test writes a save with the road turns taken so far, lets the game play itself to a named
 * moment in a window, and judges the screenshot by counting samples of a colour class in a region.
 * Store has to run before PlayUntil, because the game is started on the same temp folder. Regions
 * are fractions of the picture measured from the top left, so the checks hold at whatever size the
 * picture has.
 */
using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The roadmap in the window: the race map at a fork, the win map with this level's step drawn.</summary>
public sealed class RoadmapWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-roadmap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private (Func<float, float, Raylib_cs.Color> At, string Printed) PlayUntil(string moment, string name)
    {
        var (shot, _, printed) = GameRun.Run(output, dir, name, 30000, ["--autoplay", "1", "--until", moment, "--seed", "7"]);
        // Checked before any pixel, so a run that ended without reaching the moment fails here and
        // not in a puzzling colour count.
        Assert.Contains($"autoplay: stopped until={moment}", printed);
        var (w, h, colors) = GameRun.ReadPixels(shot);
        return ((fx, fy) => colors[(int)(fy * (h - 1)) * w + (int)(fx * (w - 1))], printed);
    }

    /// <summary>
    /// Each value in prefs.json is itself JSON held in a string, hence the double escaping. The
    /// argument goes in unescaped, so it may hold only brackets, digits and commas, as in "[1,0]".
    /// </summary>
    private void Store(string roadDirections)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            "{ \"level\": \"{\\\"m_Version\\\":\\\"0.1.0\\\",\\\"m_Value\\\":3}\", \"roadDirections\": \"{\\\"m_Version\\\":\\\"0.1.0\\\",\\\"m_Value\\\":" + roadDirections + "}\" }");
    }

    /// <summary>
    /// Takes 30 by 30 samples with both edges included (i / 29 runs from 0 to 1), so thresholds are
    /// out of 900 whatever the region's size.
    /// </summary>
    private static int Count(Func<float, float, Raylib_cs.Color> at, float x0, float x1, float y0, float y1, Func<Raylib_cs.Color, bool> what)
    {
        var n = 0;
        for (var i = 0; i < 30; i++)
            for (var j = 0; j < 30; j++)
                if (what(at(x0 + (x1 - x0) * i / 29f, y0 + (y1 - y0) * j / 29f))) n++;
        return n;
    }

    private static bool Card(Raylib_cs.Color c) => c.R < 70 && c.G < 70 && c.B > 60 && c.B < 120;
    private static bool EndCircle(Raylib_cs.Color c) => c.R > 235 && c.G > 215 && c.B > 140 && c.B < 200;
    private static bool Green(Raylib_cs.Color c) => c.G > 180 && c.R < 110 && c.B > 90 && c.B < 170;
    private static bool Yellow(Raylib_cs.Color c) => c.R > 230 && c.G > 180 && c.G < 230 && c.B < 110;
    /// <summary>
    /// Horizontal centres of the four road ends, left to right; the index is the end's number.
    /// </summary>
    private static readonly float[] Ends = [0.222f, 0.407f, 0.593f, 0.778f];

    [DisplayFact]
    public void At_a_fork_the_race_map_shows_four_genes_over_the_hint_with_the_start_pulsing()
    {
        Store("[]");
        var (at, _) = PlayUntil("fork", "roadmap-fork.png");
        // The card fills the upper half, over the hint's dim.
        Assert.True(Count(at, 0.12f, 0.88f, 0.14f, 0.46f, Card) > 300, "the map's card");
        foreach (var x in Ends)
            Assert.True(Count(at, x - 0.06f, x + 0.06f, 0.18f, 0.235f, EndCircle) > 30, $"the gene's circle at {x}");
        Assert.True(Count(at, 0.46f, 0.54f, 0.45f, 0.495f, Green) > 20, "the player's position at the start");
        static bool White(Raylib_cs.Color c) => c.R > 230 && c.G > 230 && c.B > 230;
        Assert.True(Count(at, 0.15f, 0.85f, 0.55f, 0.6f, White) > 200, "the hint's line under the map");
    }

    [DisplayFact]
    public void The_win_map_draws_this_levels_step_to_the_end_of_the_road_and_colours_its_gene()
    {
        // Right then left stored; the bot's step (left) ends the road at end 1.
        Store("[1,0]");
        var (at, printed) = PlayUntil("win-roadmap", "roadmap-win.png");
        // The end's number equals the count of right turns: right, left, left gives 1, and right,
        // left, right gives 2.
        var end = printed.Contains("fork=right", StringComparison.Ordinal) ? 2 : 1;
        Assert.True(Count(at, 0.12f, 0.88f, 0.22f, 0.66f, Card) > 300, "the map's card");
        // After one right and one left the road stands at mid-width, so the last step runs from
        // 0.5 towards 0.407 or 0.593 and is sampled about halfway.
        var stepX = end == 1 ? 0.45f : 0.55f;
        Assert.True(Count(at, stepX - 0.05f, stepX + 0.05f, 0.33f, 0.4f, Yellow) > 8, "the new step in the upgrade colour");
        Assert.True(Count(at, 0.48f, 0.62f, 0.42f, 0.56f, Green) > 8, "the road so far in the current colour");
        // The gene reached shows in its colours; the others are still silhouettes on their circles.
        static bool Silhouette(Raylib_cs.Color c) => Math.Abs(c.R - 58) < 25 && Math.Abs(c.G - 53) < 25 && Math.Abs(c.B - 96) < 25;
        for (var j = 0; j < 4; j++)
        {
            var dark = Count(at, Ends[j] - 0.035f, Ends[j] + 0.035f, 0.3f, 0.34f, Silhouette);
            if (j == end) Assert.True(dark < 15, $"the gene reached at end {j} is in colour ({dark} dark samples)");
            else Assert.True(dark > 60, $"the gene at end {j} is a silhouette ({dark} dark samples)");
        }
    }
}
