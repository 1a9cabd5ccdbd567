using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The debug tools opened with F1 over a race in the real window.</summary>
public sealed class DebugToolsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-debug-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void F1_in_a_race_shows_the_figures_and_the_config_page_over_it_with_a_bad_value_typed_and_refused()
    {
        // At 22 s F1; a plus pressed (the row turns yellow), a value clicked and "12x" typed with Enter.
        var (w, h, colors) = GameRun.ReadPixels(GameRun.Screenshot(output, Path.Combine(dir, "debug"), "debug.png", 1500,
            ["--seed", "1", "--tap", "540,444@100", "--drag", "700,420>300,420@470", "--tap", "540,444@520", "--tap", "540,250@900",
                "--keys", "+22 f1 +1 1 2 x enter", "--tap", "DebugCanvas/Pages/Content/Plus enabledDNA@1340",
                "--tap", "DebugCanvas/Pages/Content/Edit amountOfFreeIngredients@1360"]).Shot);
        Raylib_cs.Color At(float x, float y) => colors[(int)((1f - y / 1920f) * (h - 1)) * w + (int)(x / 1080f * (w - 1))];
        int Count(float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> match)
        {
            var n = 0;
            for (var x = x0; x <= x1; x += 8)
                for (var y = y0; y <= y1; y += 8)
                    if (match(At(x, y))) n++;
            return n;
        }
        // The dark strip of figures along the bottom, with its green text.
        Assert.True(Count(0, 10, 1080, 100, c => c.R + c.G + c.B < 140) > 300, $"the figures' strip: {At(900, 60)}");
        Assert.True(Count(0, 10, 1080, 100, c => c.G > 150 && c.G > c.R + 20) > 20, "green figures");
        // The violet page tabs at the top of the panel, the config rows' grey buttons under them.
        Assert.True(Count(40, 1640, 1040, 1720, c => c.B > 200 && c.R is > 90 and < 160) > 100, $"the tabs: {At(100, 1680)}");
        Assert.True(Count(380, 400, 520, 1560, c => Math.Abs(c.R - c.G) < 15 && c.B > c.R && c.R is > 60 and < 110) > 50, "the rows' buttons");
        // The edited row's yellow text, the refused field's dark red box and the red line under the rows saying why.
        Assert.True(Count(40, 1522, 370, 1578, c => c.R > 200 && c.G > 160 && c.B < 120) > 5, $"the edited row: {At(100, 1550)}");
        Assert.True(Count(540, 1522, 870, 1578, c => c.R > 80 && c.R > c.G + 40 && c.R > c.B + 30) > 40, $"the refused field: {At(560, 1550)}");
        Assert.True(Count(40, 440, 1000, 520, c => c.R > 200 && c.G is > 100 and < 170) > 10, "the refusal under the rows");
    }
}
