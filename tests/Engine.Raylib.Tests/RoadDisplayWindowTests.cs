using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The laboratory's road displays in the real window, with the remote flag that shows them on.</summary>
public sealed class RoadDisplayWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-road-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private Func<float, float, Raylib_cs.Color> Shot(string name, int ticks, params string[] extra)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{\"roadElementsWidgetEnabled\": 1}");
        var (w, h, colors) = GameRun.ReadPixels(GameRun.Screenshot(output, data, name + ".png", ticks, extra).Shot);
        return (x, y) => colors[(int)((1f - y / 1920f) * (h - 1)) * w + (int)(x / 1080f * (w - 1))];
    }

    private static int Count(Func<float, float, Raylib_cs.Color> at, float x, float y, float halfW, float halfH, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var dx = -halfW; dx <= halfW; dx += 4)
            for (var dy = -halfH; dy <= halfH; dy += 4)
                if (match(at(x + dx, y + dy))) n++;
        return n;
    }

    private static bool Green(Raylib_cs.Color c) => c.G > c.R + 50 && c.G > c.B + 10;
    private static bool Yellow(Raylib_cs.Color c) => c.R > 140 && c.G > 100 && c.B < c.G - 50 && c.R > c.G + 15;

    [DisplayFact]
    public void After_a_pool_graft_on_level_4_its_road_icon_is_the_one_lit()
    {
        var at = Shot("icons", 500, "--seed", "1", "--level", "4", "--tap", "540,444@200");
        // Three icons (wall, pool, brick wall) under the dummy; only the middle one, the pool, is green.
        var lit = new[] { 410f, 540f, 670f }.Select(x => Count(at, x, 770, 40, 40, Green)).ToArray();
        Assert.True(lit[1] > 60, $"the pool icon is lit: {at(540, 770)}");
        Assert.True(lit[0] < 5 && lit[2] < 5, $"the others are not: {string.Join(",", lit)}");
    }

    [DisplayFact]
    public void The_ability_laboratory_previews_the_centre_vial_on_its_bars()
    {
        var at = Shot("bars", 300, "--seed", "1", "--level", "3", "--laboratory", "ability");
        // The panel of bars at the top left, under the hint's dim; the centre vial (an elephant head) previews a longer punch bar in yellow.
        Assert.True(Count(at, 210, 1140, 170, 220, Green) > 40, $"the bars' committed part: {at(100, 1330)}");
        Assert.True(Count(at, 210, 1140, 170, 220, Yellow) > 20, $"a previewed increase on the punch bar: {at(200, 1296)}");
    }
}
