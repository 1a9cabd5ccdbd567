using System.Globalization;
using SpliceSprint.Game.Scenes;
using Xunit.Abstractions;
using RColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>The designer gallery in a real window: its buttons pressed through --tap, then photographed.</summary>
public sealed class GalleryWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "splice-sprint-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string Tap(string element, int tick) =>
        string.Create(CultureInfo.InvariantCulture, $"GalleryCanvas/{element}@{tick}");

    /// <summary>Runs the gallery for <paramref name="ticks"/> ticks with the taps given, returns a reader of the last frame.</summary>
    private Func<float, float, RColor> Shoot(int ticks, string name, params string[] taps)
    {
        var args = new List<string> { "--scene", UiGalleryScene.Name };
        foreach (var t in taps) { args.Add("--tap"); args.Add(t); }
        var (shot, _) = GameRun.Screenshot(output, dir, name, ticks, args);

        var (w, h, colors) = GameRun.ReadPixels(shot);
        Assert.Equal(9 * h, 16 * w);
        // Reference pixels (origin bottom-left, y up) to the picture.
        return (rx, ry) => colors[(int)((1f - ry / 1920f) * (h - 1)) * w + (int)(rx / 1080f * (w - 1))];
    }

    private static bool Dark(RColor c) => c.R < 70 && c.G < 70 && c.B < 90;
    private static bool White(RColor c) => c.R > 225 && c.G > 225 && c.B > 225;

    [DisplayFact]
    public void TheRewardedVideoCoversTheGalleryWhilePlaying()
    {
        // Watch pressed at tick 30; at tick 330 the video has played about four seconds.
        var at = Shoot(330, "gallery-rewarded.png", Tap("Offer/TakeOffer", 30));

        Assert.True(Dark(at(20, 1900)), $"the video's backdrop covers the top-left corner: {at(20, 1900)}");
        Assert.True(Dark(at(UiGalleryScene.InterstitialButton.X, UiGalleryScene.InterstitialButton.Y)),
            $"no gallery button shows through: {at(UiGalleryScene.InterstitialButton.X, UiGalleryScene.InterstitialButton.Y)}");
        // The played part of the bar (left) is pink, the rest of the track is not.
        var played = at(540 - 330, 760);
        Assert.True(played.R > 220 && played.G < 150, $"played bar: {played}");
        var rest = at(540 + 330, 760);
        Assert.False(rest.R > 220 && rest.G < 150, $"unplayed track: {rest}");
        // The placement name in gold under the header.
        var gold = Enumerable.Range(0, 800).Any(i => at(140 + i, 1430) is { R: > 200, G: > 160, B: < 140 });
        Assert.True(gold, "the placement name is drawn");
        // From four seconds the close button is up in the top-right corner, its cross white.
        Assert.True(White(at(950, 1790)), $"close button: {at(950, 1790)}");
    }

    [DisplayFact]
    public void ThePopupShowsItsMessageInFrontOfTheGallery()
    {
        var at = Shoot(60, "gallery-popup.png", Tap("Popup", 30));

        var c = UiGalleryScene.PopupCentre;
        Assert.True(Dark(at(c.X - 440, c.Y)), $"popup panel: {at(c.X - 440, c.Y)}");
        var text = Enumerable.Range(0, 700).Any(i => White(at(c.X - 350 + i, c.Y + 20)) || White(at(c.X - 350 + i, c.Y - 20)));
        Assert.True(text, "the message is written on the popup");
        // The gallery around it is still there: the sky at the top, the teal screen card.
        var sky = at(20, 1900);
        Assert.True(sky.B > sky.R && sky.B > 200, $"sky: {sky}");
        var card = at(200, 1480);
        Assert.True(card.G > 150 && card.R < 100, $"laboratory screen card: {card}");
    }

    [DisplayFact]
    public void TheInterstitialCoversTheGalleryWithItsPoster()
    {
        var at = Shoot(200, "gallery-interstitial.png", Tap("Interstitial", 30));

        var backdrop = at(20, 1900);
        Assert.True(backdrop.R > 235 && backdrop.B > 245, $"pale backdrop over the sky: {backdrop}");
        var poster = at(300, 780);
        Assert.True(poster.B > 220 && poster.R is > 140 and < 200, $"poster: {poster}");
        Assert.True(White(at(540, 780)), $"star on the poster: {at(540, 780)}");
    }
}
