/*
 * Runs the game for 260 ticks with one scripted pad press and counts yellow samples in its last
 * frame. The ring must show around the gear and be missing around the reset button, so a misplaced
 * ring fails too.
 */
using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The focus ring a pad's d-pad moves, in the real window.</summary>
public sealed class FocusRingWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-focus-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void A_pad_down_rings_the_settings_gear()
    {
        var (w, h, colors) = GameRun.ReadPixels(GameRun.Screenshot(output, Path.Combine(dir, "focus"), "focus.png", 260, ["--seed", "1", "--pad", "+3 down"]).Shot);
        // Takes reference pixels with y up. The scan around the gear reaches x 1110 and y 1950, so
        // clamping to 1080 and 1920 keeps the index inside the picture.
        Raylib_cs.Color At(float x, float y) => colors[(int)((1f - Math.Clamp(y, 0f, 1920f) / 1920f) * (h - 1)) * w + (int)(Math.Clamp(x, 0f, 1080f) / 1080f * (w - 1))];
        int Yellow(float cx, float cy)
        {
            var n = 0;
            for (var x = cx - 120; x <= cx + 120; x += 4)
                for (var y = cy - 120; y <= cy + 120; y += 4)
                    if (At(x, y) is var c && c.R > 220 && c.G > 170 && c.B < 110) n++;
            return n;
        }
        Assert.True(Yellow(990, 1830) > 30, "a yellow ring around the gear");
        Assert.True(Yellow(170, 250) < 5, "none around the reset button");
    }
}
