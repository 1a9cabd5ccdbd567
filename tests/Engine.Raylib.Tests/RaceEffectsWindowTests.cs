using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>
/// The race's small effects in a window (seed 1, ticks a headless run finds): a winged flyer's
/// trail, splashes around sunk swimmers, dust at the runners' feet, and an elephant's trunk that
/// swings between two moments, in the studio and in a race.
/// </summary>
public sealed class RaceEffectsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-fx-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static float Share((int W, int H, Raylib_cs.Color[] Px) s, float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0, all = 0;
        for (var y = (int)(y0 * s.H); y < (int)(y1 * s.H); y++)
            for (var x = (int)(x0 * s.W); x < (int)(x1 * s.W); x++)
            {
                all++;
                if (match(s.Px[y * s.W + x])) n++;
            }
        return all == 0 ? 0f : n / (float)all;
    }

    // The trail's additive puffs burn to near white; splashes are pale blue over the deeper pool;
    // dust is a warm beige over the grey road; the trunk is the elephant's violet.
    private static bool Puff(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 225;
    private static bool Splash(Raylib_cs.Color c) => c.R > 150 && c.G > 205 && c.B > 235;
    private static bool Dust(Raylib_cs.Color c) => c.R > 150 && c.R > c.B + 18 && c.G > c.B + 8 && c.R - c.G < 35;
    private static bool Violet(Raylib_cs.Color c) => c.B > 150 && c.R > 90 && c.G < 0.75f * c.B && c.R < c.B;

    private (int, int, Raylib_cs.Color[]) Shot(string name, int ticks, params string[] args)
    {
        var (shot, errors) = GameRun.Screenshot(output, Path.Combine(dir, name), $"fx-{name}.png", ticks, args);
        Assert.DoesNotContain("error: ", errors, StringComparison.Ordinal);
        return GameRun.ReadPixels(shot);
    }

    [DisplayFact]
    public void A_flyer_trails_puffs_a_swimmer_splashes_and_runners_raise_dust()
    {
        // Level 5 at 3.8 s: the winged player leans over the pit, its trail streaming back over the bridge.
        var flight = Shot("trail", 310, "--scene", "track", "--level", "5", "--morphs", "Wings");
        var puffs = Share(flight, 0f, 0.6f, 0.65f, 0.95f, Puff);
        // Level 4 at 23.6 s: the field swims, chest-deep, splashing at each stroke.
        var pool = Shot("splash", 1500, "--scene", "track", "--level", "4");
        var splashes = Share(pool, 0.1f, 0.55f, 0.9f, 0.8f, Splash);
        // Level 5 at 1.9 s: four runners on the road, a puff under each footfall.
        var road = Shot("dust", 200, "--scene", "track", "--level", "5");
        var dust = Share(road, 0.05f, 0.76f, 0.95f, 0.83f, Dust);
        output.WriteLine($"puffs {puffs:0.0000} splashes {splashes:0.0000} dust {dust:0.0000}");
        Assert.True(puffs > 0.004f, $"no trail behind the flyer ({puffs:0.0000})");
        Assert.True(splashes > 0.004f, $"no splashes around the swimmers ({splashes:0.0000})");
        Assert.True(dust > 0.02f, $"no dust at the runners' feet ({dust:0.0000})");
        // The same regions where nothing sets them off stay clear.
        Assert.True(Share(road, 0f, 0.6f, 0.65f, 0.95f, Puff) < puffs / 3f, "puffs without a flyer");
        Assert.True(Share(road, 0.1f, 0.55f, 0.9f, 0.8f, Splash) < splashes / 3f, "splashes on the road");
    }

    [DisplayFact]
    public void An_elephant_trunk_swings()
    {
        // The studio's elephant head from the front, two moments a quarter of its idle swing apart.
        string[] studio = ["--scene", "dummy", "--keys", "left 2 +2.2"];
        var a = Shot("trunk-a", 200, studio);
        var b = Shot("trunk-b", 218, studio);
        // The trunk hangs below the head, right of the face as seen.
        float Trunk((int, int, Raylib_cs.Color[]) s, float x0, float x1) => Share(s, x0, 0.27f, x1, 0.33f, Violet);
        var (aLeft, aRight) = (Trunk(a, 0.45f, 0.55f), Trunk(a, 0.55f, 0.7f));
        var (bLeft, bRight) = (Trunk(b, 0.45f, 0.55f), Trunk(b, 0.55f, 0.7f));
        output.WriteLine($"trunk a {aLeft:0.000}/{aRight:0.000} b {bLeft:0.000}/{bRight:0.000}");
        Assert.True(aLeft + aRight > 0.05f && bLeft + bRight > 0.05f, "no trunk under the head");
        Assert.True(MathF.Abs(aRight - bRight) + MathF.Abs(aLeft - bLeft) > 0.02f, "the trunk did not move");
    }

    [DisplayFact]
    public void An_elephant_racers_trunk_swings_from_side_to_side_as_it_runs()
    {
        // Level 5 at 3.3 s and 3.5 s: the elephant-headed player runs away from the camera, its trunk
        // swinging in front of it; the tip peeks out right of the neck, then left of it.
        string[] race = ["--seed", "1", "--scene", "track", "--level", "5", "--morphs", "ElephantHead"];
        var a = Shot("trunk-race-a", 200, race);
        var b = Shot("trunk-race-b", 212, race);
        // Just under the head, where the ears no longer reach.
        float Tip((int, int, Raylib_cs.Color[]) s, float x0, float x1) => Share(s, x0, 0.5635f, x1, 0.58f, Violet);
        var (aLeft, aRight) = (Tip(a, 0.452f, 0.496f), Tip(a, 0.504f, 0.548f));
        var (bLeft, bRight) = (Tip(b, 0.452f, 0.496f), Tip(b, 0.504f, 0.548f));
        output.WriteLine($"trunk tip a {aLeft:0.000}/{aRight:0.000} b {bLeft:0.000}/{bRight:0.000}");
        Assert.True(aRight > 0.02f && aRight > 3f * aLeft, $"the tip is not right of the neck at first ({aLeft:0.000}/{aRight:0.000})");
        Assert.True(bLeft > 0.02f && bLeft > 3f * bRight, $"the tip did not swing left of the neck ({bLeft:0.000}/{bRight:0.000})");
    }
}
