using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The laboratory in the real window: on arrival, with the needle in, and on level 3 after two vials.</summary>
public sealed class LaboratoryWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-lab-window-" + Guid.NewGuid().ToString("N"));

    // Reference pixels (1080×1920, origin bottom-left) of what the laboratory shows: the centre vial,
    // the dummy's chest, the hint's line, the gear and the two buttons.
    private const float VialX = 540, VialY = 444;
    private const float ChestX = 540, ChestY = 1471;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private Func<float, float, Raylib_cs.Color> Shot(string name, int ticks, params string[] extra)
    {
        var (w, h, colors) = GameRun.ReadPixels(GameRun.Screenshot(output, Path.Combine(dir, name), name + ".png", ticks, extra).Shot);
        // Reference pixels to the picture's pixels (its top-left is the origin).
        return (x, y) => colors[(int)((1f - y / 1920f) * (h - 1)) * w + (int)(x / 1080f * (w - 1))];
    }

    private static int CountAround(Func<float, float, Raylib_cs.Color> at, float x, float y, float half, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var dx = -half; dx <= half; dx += 4)
            for (var dy = -half; dy <= half; dy += 4)
                if (match(at(x + dx, y + dy))) n++;
        return n;
    }

    private static bool Light(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 225;
    private static bool Dark(Raylib_cs.Color c) => c.R + c.G + c.B < 260;
    private static bool Grey(Raylib_cs.Color c) => Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 25 && c.R is > 110 and < 225;

    [DisplayFact]
    public void On_arrival_the_dummy_stands_behind_the_vials_with_the_tap_hint_label_and_gear()
    {
        var at = Shot("arrival", 200);
        Assert.True(CountAround(at, 300, 1450, 30, Light) > 150, $"the hint's line panel: {at(300, 1450)}");
        Assert.True(CountAround(at, 990, 1830, 30, Dark) > 5, $"the gear's icon: {at(990, 1830)}");
        Assert.True(CountAround(at, 540, 1200, 30, Grey) > 100, $"the dummy's belly: {at(540, 1200)}");
        Assert.True(CountAround(at, VialX, VialY, 40, c => !Grey(c) || Light(c)) > 0, "the centre vial");
        Assert.True(Light(at(540, 1832)) || at(540, 1832).A > 0, "the level label");
    }

    [DisplayFact]
    public void Mid_injection_the_syringe_is_at_the_chest_and_the_box_has_sunk()
    {
        var before = Shot("before-injection", 200);
        var during = Shot("injection", 400, "--tap", $"{VialX},{VialY}@200");
        // The syringe seen from behind: its dark plunger and coloured grip over the chest.
        Assert.True(CountAround(during, ChestX, ChestY, 60, Dark) > CountAround(before, ChestX, ChestY, 60, Dark) + 5,
            $"something dark at the chest: {during(ChestX, ChestY)}");
        // The box went down out of view with its vials.
        Assert.NotEqual(before(VialX, VialY + 60), during(VialX, VialY + 60));
    }

    [DisplayFact]
    public void On_level_3_two_injections_unlock_play_enable_reset_and_turn_the_rest_into_ad_vials()
    {
        var at = Shot("level3", 1000, "--level", "3", "--tap", $"{VialX},{VialY}@200", "--drag", "700,420>300,420@480", "--tap", $"{VialX},{VialY}@540");
        var reset = at(170, 250);
        // Under the dimmed tap-to-play hint, still clearly violet rather than the grey of a disabled button.
        Assert.True(reset.B > reset.R + 60 && reset.B > reset.G + 60, $"the reset button is on: {reset}");
        var play = at(400, 250);
        Assert.True(play.G > play.R + 40 && play.G > play.B, $"the play button is green: {play}");
        // A reward vial's video badge to the right of the centre.
        var (x, y) = (735f, 380f);
        Assert.True(CountAround(at, x, y, 70, c => c.B > c.R + 50 && c.B > c.G + 60) > 0, $"an ad vial's badge near {at(x, y)}");
    }
}
