using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The bot plays the real game in a window and stops at a moment of the level for its picture.</summary>
public sealed class AutoPlayWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // The tick budget only bounds the run (and plays one tick a frame); the bot ends it at the moment.
    private Func<float, float, Raylib_cs.Color> PlayUntil(string moment, int level)
    {
        var (shot, _, printed) = GameRun.Run(output, dir, $"autoplay-{moment}.png", 30000,
            ["--autoplay", "1", "--until", moment, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        output.WriteLine(string.Join("\n", printed.Split('\n').Where(l => l.Contains("utoplay", StringComparison.Ordinal))));
        Assert.Contains($"autoplay: stopped until={moment}", printed);
        var (w, h, colors) = GameRun.ReadPixels(shot);
        return (fx, fy) => colors[(int)(fy * (h - 1)) * w + (int)(fx * (w - 1))];
    }

    private static int Count(Func<float, float, Raylib_cs.Color> at, float x0, float x1, float y0, float y1, Func<Raylib_cs.Color, bool> what)
    {
        var n = 0;
        for (var i = 0; i < 40; i++)
            for (var j = 0; j < 40; j++)
                if (what(at(x0 + (x1 - x0) * i / 39f, y0 + (y1 - y0) * j / 39f))) n++;
        return n;
    }

    private static bool White(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;
    private static bool Pink(Raylib_cs.Color c) => c.R > 220 && c.G < 150 && c.B > 110 && c.B < 180;

    [DisplayFact]
    public void The_count_down_shows_a_big_digit_over_the_start_line()
    {
        var at = PlayUntil("countdown", 1);
        // The digit stands at 1150 of 1920 reference pixels from the bottom, white over the grey road.
        Assert.InRange(Count(at, 0.42f, 0.58f, 0.34f, 0.46f, White), 120, 1200);
        Assert.Equal(0, Count(at, 0.2f, 0.7f, 0.04f, 0.055f, Pink)); // the race bar has not moved
    }

    [DisplayFact]
    public void At_the_fork_the_player_waits_with_the_race_bar_part_filled()
    {
        var at = PlayUntil("fork", 3);
        Assert.True(Pink(at(0.2f, 0.047f)), $"bar fill at its left: {at(0.2f, 0.047f)}");
        Assert.False(Pink(at(0.68f, 0.047f)), $"bar track further right: {at(0.68f, 0.047f)}");
        Assert.Equal(0, Count(at, 0.42f, 0.58f, 0.34f, 0.46f, White)); // no count-down digit
    }

    [DisplayFact]
    public void The_win_screen_shows_the_progress_filled_to_two_thirds_and_OK()
    {
        var at = PlayUntil("win-progress", 2);
        Assert.True(Pink(at(0.33f, 0.635f)), $"OK button: {at(0.33f, 0.635f)}");
        Assert.True(White(at(0.15f, 0.5f)), $"the card: {at(0.15f, 0.5f)}");
        // The ingredient fills from the bottom: its lower part dark, its top (the horns) still pale.
        static bool Dark(Raylib_cs.Color c) => c.R < 90 && c.G < 90 && c.B < 110;
        static bool Pale(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 220 && !(c.R > 250 && c.G > 250 && c.B > 250);
        Assert.True(Count(at, 0.4f, 0.6f, 0.36f, 0.44f, Dark) > 200, "the filled part of the icon");
        Assert.True(Count(at, 0.33f, 0.67f, 0.29f, 0.33f, Pale) > 40, "the unfilled top of the icon");
        Assert.Equal(0, Count(at, 0.33f, 0.67f, 0.29f, 0.33f, Dark));
    }

    [DisplayFact]
    public void A_given_up_race_ends_on_the_lose_screen_with_retry()
    {
        var at = PlayUntil("lose", 2);
        Assert.True(Pink(at(0.33f, 0.635f)), $"Retry button: {at(0.33f, 0.635f)}");
        Assert.True(Count(at, 0.2f, 0.8f, 0.3f, 0.34f, White) > 60, "the title");
        Assert.False(Pink(at(0.9f, 0.047f)) || White(at(0.915f, 0.047f)), "no race bar or pause button on the lose screen");
    }
}
