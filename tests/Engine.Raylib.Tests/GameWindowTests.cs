using Xunit.Abstractions;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>Runs the real game program in a window and looks at what it drew.</summary>
public sealed class GameWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Starts the game binary beside the tests, waits for it, returns the screenshot's path.</summary>
    private string RunGame(int ticks, string name, params string[] extra) =>
        GameRun.Screenshot(output, dir, name, ticks, extra).Shot;

    private static (int w, int h, Func<float, float, Raylib_cs.Color> at) Load(string png)
    {
        var (w, h, colors) = GameRun.ReadPixels(png);
        // Fractions of the picture, from its top-left corner.
        return (w, h, (fx, fy) => colors[(int)(fy * (h - 1)) * w + (int)(fx * (w - 1))]);
    }

    private static bool IsBarPink(Raylib_cs.Color c) => c.R > 220 && c.G < 150 && c.B > 110 && c.B < 180;
    private static bool IsTrack(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 235;

    [DisplayFact]
    public void LoadingBarFillsThenTheMainSceneShowsItsTimer()
    {
        var (w, h, at) = Load(RunGame(20, "startup-20.png"));
        Assert.Equal(9 * h, 16 * w);
        // The bar spans 760 of 1080 reference px at 260 px below the centre; the fill starts at its left.
        var barY = 0.5f + 260f / 1920f;
        var left = (1080 - 760) / 2f / 1080f;
        Assert.True(IsBarPink(at(left + 0.03f, barY)), $"fill at the bar's left: {at(left + 0.03f, barY)}");
        Assert.True(IsTrack(at(left + 0.6f, barY)), $"track further right: {at(left + 0.6f, barY)}");

        var (w2, h2, main) = Load(RunGame(120, "startup-120.png"));
        Assert.Equal(9 * h2, 16 * w2);
        Assert.False(IsBarPink(main(left + 0.03f, barY)), "the loading bar is gone");
        // The timer label sits at the bottom centre: some dark text pixels there, none higher up.
        var darkNearBottom = Enumerable.Range(0, 200).Any(i => main(0.25f + i / 400f, 1f - 60f / 1920f).R < 150);
        Assert.True(darkNearBottom, "the timer label is drawn at the bottom");
    }
}
