using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The bot plays to the DNA on the road and to a road's lootbox, in a window, for their pictures.</summary>
public sealed class LootWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-loot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private Func<float, float, Raylib_cs.Color> PlayUntil(string moment, IEnumerable<string> extra)
    {
        var (shot, _, printed) = GameRun.Run(output, dir, $"loot-{moment}.png", 30000, ["--autoplay", "1", "--until", moment, .. extra]);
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

    private static void More(int least, int count, string what) => Assert.True(count > least, $"{what}: {count} pixels");

    // The tokens' and the box's violet, lit or in shade; nothing in the sky, road or laboratory is so blue and so dark.
    private static bool Violet(Raylib_cs.Color c) => c.B > 100 && c.B - c.G > 60 && c.B - c.R > 40 && c.R < 140;
    private static bool Ink(Raylib_cs.Color c) => c.R < 90 && c.G < 90 && c.B < 110;

    [DisplayFact]
    public void At_the_count_down_DNA_tokens_float_down_the_road_and_the_counter_stands_at_zero()
    {
        var at = PlayUntil("countdown", ["--level", "1"]);
        // The counter under the race bar's left end: its icon and its 0.
        More(40, Count(at, 0.07f, 0.11f, 0.09f, 0.12f, Violet), "the counter's DNA icon");
        More(10, Count(at, 0.16f, 0.26f, 0.09f, 0.12f, Ink), "the counter's digits");
        // Tokens down the road ahead, above the racers' heads.
        More(20, Count(at, 0.4f, 0.62f, 0.25f, 0.53f, Violet), "tokens on the road");
    }

    [DisplayFact]
    public void A_road_s_end_opens_the_lootbox_with_its_lid_up_and_the_vial_rising()
    {
        Directory.CreateDirectory(dir);
        // Level 3 with two steps stored: its fork ends the first road.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """
            {"level":"{\"m_Version\":\"\",\"m_Value\":3}","roadDirections":"{\"m_Version\":\"\",\"m_Value\":[0,0]}",
             "tutorials":"{\"m_Version\":\"\",\"m_Value\":{\"swipeIngredientsShowed\":true,\"tapIngredientShowed\":true,\"moveInjectorShowed\":true,\"tapScreenSideRoadmapShowed\":true,\"tapToPlayButtonShowed\":true}}"}
            """);
        var at = PlayUntil("lootbox", []);
        More(600, Count(at, 0.35f, 0.65f, 0.46f, 0.53f, Violet), "the box");
        More(150, Count(at, 0.38f, 0.62f, 0.34f, 0.40f, Violet), "the lid, standing up behind the vial");
        Assert.True(Count(at, 0.45f, 0.55f, 0.30f, 0.38f, c => !Violet(c) && !(c.R > 245 && c.G > 245 && c.B > 245)) > 100, "the vial in front of it");
    }
}
