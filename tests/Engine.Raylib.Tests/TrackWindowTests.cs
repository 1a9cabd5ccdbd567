using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>
/// The race track (<c>--scene track</c>) in a window, seed 1, at the ticks a headless run puts the
/// followed player on each kind of road: what a player sees there, by colour classes in regions.
/// </summary>
public sealed class TrackWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-track-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A screenshot's share of pixels of a class inside a region given in fractions of the picture (top-left origin).</summary>
    private sealed class Shot(int w, int h, Raylib_cs.Color[] px)
    {
        public float Share(float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> match)
        {
            int n = 0, all = 0;
            for (var y = (int)(y0 * h); y < (int)(y1 * h); y++)
                for (var x = (int)(x0 * w); x < (int)(x1 * w); x++)
                {
                    all++;
                    if (match(px[y * w + x])) n++;
                }
            return all == 0 ? 0f : n / (float)all;
        }
    }

    private static bool Brick(Raylib_cs.Color c) => c.R > 120 && c.G < 0.5f * c.R && c.B < 0.45f * c.R;
    private static bool Wood(Raylib_cs.Color c) => c.R > 90 && c.R > c.G + 25 && c.G > c.B + 15 && c.G > 0.45f * c.R;
    private static bool Water(Raylib_cs.Color c) => c.B > 170 && c.B > c.R + 50 && c.B > c.G + 15;
    private static bool Feather(Raylib_cs.Color c) => c.B > 150 && c.R < 110 && c.B > c.G + 30;
    private static bool White(Raylib_cs.Color c) => c.R > 215 && c.G > 215 && c.B > 215;
    private static bool Black(Raylib_cs.Color c) => c.R + c.G + c.B < 120;
    private static bool Panel(Raylib_cs.Color c) => c.R < 90 && c.G < 90 && c.B < 110 && c.B >= c.R;
    private static bool Spark(Raylib_cs.Color c) => c.R > 200 && c.G > 190 && c.B < 0.8f * c.G;

    private static bool Slat(Raylib_cs.Color c) => c.R > 175 && c.G > 175 && c.B > 175 && Math.Abs(c.R - c.B) < 40;

    /// <summary>Light stripes met going down a column clear of the racers: the travolator's slats.</summary>
    private static int Stripes(Shot s, float y0, float y1)
    {
        var n = 0;
        var was = false;
        for (var y = y0; y < y1; y += 0.004f)
        {
            var light = s.Share(0.32f, y, 0.4f, y + 0.004f, Slat) > 0.5f;
            if (light && !was) n++;
            was = light;
        }
        return n;
    }

    private sealed record Moment(string Name, string Level, string Morphs, int Ticks, Func<Shot, string?> Check);

    // Ticks found by a headless run with seed 1 reading the followed player's road kind and behaviour.
    private static readonly Moment[] Moments =
    [
        // Standing on the chequered line, header above.
        new("start", "5", "", 40, s =>
            s.Share(0, 0, 1, 0.07f, Panel) < 0.8f ? "no header panel" :
            s.Share(0, 0.72f, 1, 0.75f, White) < 0.1f || s.Share(0, 0.72f, 1, 0.75f, Black) < 0.1f ? "no start line under the racers" : null),
        // Off the line, the bridge's planks come near.
        new("running", "5", "", 200, s =>
            s.Share(0, 0.72f, 1, 0.75f, Black) > 0.05f ? "still on the start line" :
            s.Share(0.3f, 0.43f, 0.7f, 0.5f, Wood) < 0.4f ? "the bridge is not ahead" : null),
        new("travolator", "5", "", 880, s => Stripes(s, 0.55f, 0.98f) < 4 ? $"{Stripes(s, 0.55f, 0.98f)} slats under the racers" : null),
        // The player on the brown wall face, its holds around.
        new("climbing", "4", "", 590, s => s.Share(0, 0.5f, 1, 0.95f, Wood) < 0.35f ? "no wall face behind the climber" : null),
        // Blue wings through the hoop beside the bridge (a flyer lies flat, so they show thin), over the dark pit; the planks to the left.
        new("winged", "5", "Wings", 310, s =>
            s.Share(0.45f, 0.45f, 0.85f, 0.62f, Feather) < 0.015f ? "no winged racer beside the bridge" :
            s.Share(0.5f, 0.72f, 1f, 0.95f, Black) < 0.4f ? "no pit under the flyer" :
            s.Share(0f, 0.72f, 0.35f, 0.95f, Wood) < 0.4f ? "no bridge beside the flyer" : null),
        new("swimming", "4", "", 1500, s => s.Share(0.1f, 0.55f, 0.9f, 0.95f, Water) < 0.5f ? "no water around the swimmer" : null),
        // The racers stand at a brick wall across the road, then its bricks lie strewn and thrown wide.
        new("punching", "7", "", 200, s =>
            s.Share(0.05f, 0.52f, 0.95f, 0.68f, Brick) < 0.5f ? "no wall across the road" :
            s.Share(0, 0.75f, 1, 1, Brick) > 0.01f ? "bricks on the road before the punch" : null),
        new("bricks flying", "7", "", 320, s =>
            s.Share(0.05f, 0.52f, 0.95f, 0.68f, Brick) > 0.4f ? "the wall still stands" :
            s.Share(0, 0.42f, 1, 0.7f, Brick) < 0.05f ? "no bricks thrown about" : null),
        // Sparks about the stunned player's head.
        new("stun", "4", "", 320, s => s.Share(0.35f, 0.5f, 0.65f, 0.68f, Spark) < 0.002f ? "no sparks around the stunned racer" : null),
        new("ranking", "4", "", 2300, s =>
            s.Share(0.2f, 0.12f, 0.8f, 0.3f, Panel) < 0.6f ? "no ranking panel" :
            s.Share(0.18f, 0.13f, 0.55f, 0.26f, White) < 0.02f ? "no places on the panel" : null),
    ];

    [DisplayFact]
    public void The_race_shows_each_kind_of_road_the_player_meets()
    {
        // A few windows at once keeps the whole table to about a minute.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Moments, new ParallelOptions { MaxDegreeOfParallelism = 3 }, m =>
        {
            string[] args = ["--scene", "track", "--level", m.Level, .. m.Morphs.Length > 0 ? new[] { "--morphs", m.Morphs } : []];
            var name = m.Name.Replace(' ', '-');
            var (shot, errors) = GameRun.Screenshot(output, Path.Combine(dir, name), $"track-{name}.png", m.Ticks, args);
            if (errors.Contains("error: ", StringComparison.Ordinal)) failures.Add($"{m.Name}: {errors}");
            int w, h;
            Raylib_cs.Color[] px;
            lock (Moments) (w, h, px) = GameRun.ReadPixels(shot);
            if (m.Check(new Shot(w, h, px)) is string problem) failures.Add($"{m.Name} (level {m.Level} {m.Morphs}, tick {m.Ticks}): {problem}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }
}
