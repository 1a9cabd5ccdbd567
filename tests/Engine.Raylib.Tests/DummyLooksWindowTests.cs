/*
 * Runs the real game and judges its screenshots by how many samples of a colour fall inside a
 * rectangle. Shot plays one run and returns a colour lookup in 1080 x 1920 reference units, which
 * Count walks as a grid. The emoji test runs the game twice with the same seed and taps, because
 * the tick it photographs comes from the first run's log.
 */
using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The dummy's extras in the real window: emojis over racers in the race, and trousers.</summary>
public sealed class DummyLooksWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-looks-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also lands here, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private Func<float, float, Raylib_cs.Color> Shot(string name, int ticks, string? remote, params string[] extra)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        // The config must be in the data folder before the game starts.
        if (remote != null) File.WriteAllText(Path.Combine(data, "remote-config.json"), remote);
        var (w, h, colors) = GameRun.ReadPixels(GameRun.Screenshot(output, data, name + ".png", ticks, extra).Shot);
        // Reference y counts up from the bottom but pixel rows count down: y = 1920 reads row 0, y
        // = 0 row h - 1.
        return (x, y) => colors[(int)((1f - y / 1920f) * (h - 1)) * w + (int)(x / 1080f * (w - 1))];
    }

    private static int Count(Func<float, float, Raylib_cs.Color> at, float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        // Samples lie 6 units apart, so the trousers' 200 x 400 box gives 34 x 67 = 2278 of them.
        for (var x = x0; x <= x1; x += 6)
            for (var y = y0; y <= y1; y += 6)
                if (match(at(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void After_the_first_pool_of_level_1_a_bot_wears_an_emoji_over_its_head()
    {
        // Level 1 played by taps: two vials, play. A first run finds the tick a bot's emoji pops, a second looks at it.
        string[] play = ["--seed", "1", "--tap", "540,444@100", "--drag", "700,420>300,420@470", "--tap", "540,444@520", "--tap", "540,250@900"];
        var (_, log, _) = GameRun.Run(output, Path.Combine(dir, "emoji-find"), "emoji-find.png", 3000, play);
        var pop = System.Text.RegularExpressions.Regex.Match(log, @"Emoji \w+ over Bot \d at tick (\d+)");
        Assert.True(pop.Success, "a bot's emoji popped in the race");
        // The picture comes 30 ticks after the logged pop: a pop at tick 1400 is shot at 1430.
        var tick = int.Parse(pop.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 30;
        var at = Shot("emoji", tick, null, play);
        var yellow = Count(at, 100, 700, 1000, 1800, c => c.R > 220 && c.G > 170 && c.B < 110);
        Assert.True(yellow > 40, $"a yellow face above the road at tick {tick}: {yellow} samples");
    }

    [DisplayFact]
    public void With_the_trousers_flag_the_plain_dummy_wears_blue_trousers()
    {
        var at = Shot("trousers", 200, "{\"enabledTrousers\": 1}");
        var blue = Count(at, 440, 900, 640, 1300, c => c.B > c.R + 50 && c.B > c.G + 20);
        Assert.True(blue > 60, $"blue legs: {blue} samples, {at(540, 1100)}");
    }
}
