using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The settings panel in German beside English, and the road-widgets page, in the real window.</summary>
public sealed class SettingsAndPagesWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-pages-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private Func<float, float, Raylib_cs.Color> Shot(string name, int ticks, params string[] extra)
    {
        var (w, h, colors) = GameRun.ReadPixels(GameRun.Screenshot(output, Path.Combine(dir, name), name + ".png", ticks, extra).Shot);
        return (x, y) => colors[(int)((1f - Math.Clamp(y, 0f, 1919f) / 1920f) * (h - 1)) * w + (int)(Math.Clamp(x, 0f, 1079f) / 1080f * (w - 1))];
    }

    private static int Count(Func<float, float, Raylib_cs.Color> at, float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var x = x0; x <= x1; x += 6)
            for (var y = y0; y <= y1; y += 6)
                if (match(at(x, y))) n++;
        return n;
    }

    private static bool Ink(Raylib_cs.Color c) => c.R + c.G + c.B < 250;

    [DisplayFact]
    public void The_settings_panel_reads_in_german_with_its_rows_where_the_english_ones_are()
    {
        // The gear at the top right opens the panel; its row labels sit on the left of the white card.
        var en = Shot("settings-en", 260, "--lang", "en", "--tap", "990,1830@200");
        var de = Shot("settings-de", 260, "--lang", "de", "--tap", "990,1830@200");
        bool White(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;
        Assert.True(Count(de, 150, 500, 930, 1700, White) > 2000, "the German panel is open");
        // The labels differ ("Musik", "Vollbild"…): their ink lies elsewhere in the left column.
        var differ = 0;
        for (var x = 150f; x <= 560f; x += 4)
            for (var y = 900f; y <= 1550f; y += 4)
                if (Ink(en(x, y)) != Ink(de(x, y))) differ++;
        Assert.True(differ > 200, $"the labels read differently: {differ} samples");
    }

    [DisplayFact]
    public void The_road_widgets_page_shows_a_lit_icon_and_bars_previewing_a_gain()
    {
        var at = Shot("road-widgets", 60, "--scene", "road-widgets", "--tap", "540,400@20", "--tap", "540,560@30");
        // The first icon lit green after "Complete"; the bars' preview in yellow after "Preview +".
        Assert.True(Count(at, 250, 820, 450, 980, c => c.G > c.R + 50 && c.G > c.B + 10) > 40, "a lit icon");
        Assert.True(Count(at, 350, 1250, 700, 1700, c => c.R > 200 && c.G > 150 && c.B < 110) > 40, "a previewed gain on the bars");
    }
}
