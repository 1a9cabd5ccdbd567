/*
 * Runs the gallery scene in a GameTestHost and checks what its buttons lead to, from screen
 * switches and language to simulated ads and the offline case. xUnit creates the class anew for
 * each test, so a test gets its own host, and the constructor ticks it twice before the first
 * press. Tests act through Press, Tap and Run, then read the scene back through Find, Named and
 * TextOf. Waits add up within a test, so changing one shifts the moment at which later steps
 * happen.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.UI;

/// <summary>The designer gallery played through its buttons, the way a person tries it.</summary>
public sealed class UiGalleryTests : IDisposable
{
    private readonly GameTestHost game = new(scene: UiGalleryScene.Name);

    public UiGalleryTests()
    {
        // The host already exists here, since its field initializer ran first; the reset comes
        // before the first ticks.
        AdsWraper.Reset();
        game.Host.Tick(2);
    }

    public void Dispose()
    {
        game.Dispose();
        // The ad wrapper is static, so it is reset again once the host is gone to keep its state
        // from reaching the next test.
        AdsWraper.Reset();
    }

    private void Tap(Vector2 at) => game.Host.Tap(at.X, at.Y);
    private void Press(string element) => game.Host.Tap("GalleryCanvas/" + element);
    private void Run(float seconds) => game.Host.RunSeconds(seconds);
    /// <summary>
    /// Inactive objects are included because screens, popups and ads are looked up while hidden.
    /// The result is not checked for null, so a missing component shows up where it is first used.
    /// </summary>
    private T Find<T>() where T : Component => game.World.FindFirst<T>(includeInactive: true)!;
    private GameObject Named(string name) => Find<UiGallery>().Transform.FindDeep(name)!.GameObject;
    /// <summary>
    /// Takes the first text on the object or below it, which lets a button's name stand for its
    /// label.
    /// </summary>
    private string TextOf(string name) => Named(name).GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Fact]
    public void Screens_switch_around_the_shared_badge_and_the_labels_follow_the_language()
    {
        Assert.Equal("UI gallery", TextOf("Title"));
        Assert.Equal("1", TextOf("Number"));
        Assert.True(Named("LabScreen").ActiveSelf);
        Assert.False(Named("RaceScreen").ActiveSelf);
        var badge = Named("SharedBadge").GetComponent<TemplateScreen>()!;
        Run(0.4f);

        Press("SwitchScreen");
        // Read straight after the press and again after the fades, because a badge that was hidden
        // and shown again could be back at 1 by the end.
        Assert.Equal(1f, badge.Group.Alpha); // never faded out and back in
        Run(0.4f);
        Assert.False(Named("LabScreen").ActiveSelf);
        Assert.True(Named("RaceScreen").ActiveSelf);
        Assert.Equal(1f, badge.Group.Alpha);

        Press("Language");
        Assert.Equal("UI-Galerie", TextOf("Title"));
        Assert.Equal("Renn-Bildschirm", TextOf("RaceScreen"));
        Press("SwitchScreen");
        Run(0.4f);
        Assert.Equal("Labor-Bildschirm", TextOf("LabScreen")); // hidden during the switch, refreshed when shown
    }

    [Fact]
    public void The_rewarded_offer_plays_the_simulated_video_over_a_blocked_gallery()
    {
        var gallery = Find<UiGallery>();
        var ads = Find<AdsScreen>();
        Run(0.2f);
        Assert.True(Named("Available").ActiveSelf);

        Press("Offer/TakeOffer");
        Run(1.5f);
        Assert.Equal(1f, ads.Group.Alpha);
        Assert.Equal(UiGalleryScene.RewardedPlacement, ads.title!.Value);
        Assert.Equal("Watch to earn your reward", ads.Transform.FindDeep("Header")!.GameObject.GetComponent<Text>()!.Value);
        Press("SwitchScreen"); // the gallery below takes no press
        Run(0.4f);
        // Had the press got through, the lab screen would have faded out within the 0.4 s just
        // run.
        Assert.True(Named("LabScreen").ActiveSelf);

        Run(2.5f);
        // By now 1.5 + 0.4 + 2.5 = 4.4 s have passed since the offer was taken, and closing at
        // this point still counts as an abort. The button is tapped by its position on the canvas,
        // not by a path below the gallery.
        var close = ads.close!.Rect().CanvasRect.Center;
        Tap(close);
        Run(0.6f);
        Assert.Equal("gallery_result_abort", gallery.ResultKey);
        Assert.Equal("Closed early: no reward", TextOf("Result"));
        Assert.True(Named("NoThanks").ActiveSelf); // re-offered with no-thanks at once

        Run(0.2f);
        Press("Offer/TakeOffer");
        // This time nothing is tapped and the video runs to its end, which gives the reward result
        // and unblocks the interface.
        Run(8f);
        Assert.Equal("gallery_result_done", gallery.ResultKey);
        Assert.True(UIScreens.Instance.IsInteractable);
        // The count includes the aborted video as well as the completed one.
        Assert.Equal(2, PelkanSdk.RewardedShown);

        Run(3.2f); // the fresh offer's no-thanks button has come up
        Press("Offer/NoThanks");
        Assert.Equal("gallery_result_no_thanks", gallery.ResultKey);
    }

    [Fact]
    public void Popup_bar_interstitial_and_the_offline_offer()
    {
        var popup = Find<PopupMessage>();
        Press("Popup");
        Run(0.3f);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(1f, popup.Group.Alpha);
        // Together with the 0.3 s above this makes 2.5 s, enough for the two-second message and
        // its fade-out.
        Run(2.2f);
        Assert.False(popup.GameObject.ActiveSelf);

        var bar = Find<ProgressBar>();
        Press("Fill");
        Press("Fill");
        Run(1.5f);
        // Two presses set the target to one half. The bar eases towards it, so a value slightly
        // below is accepted but one above is not.
        Assert.InRange(bar.CurrentFillAmount, 0.49f, 0.5f);

        Press("Interstitial");
        var interstitial = Find<InterstitialScreen>();
        Assert.True(interstitial.IsShowing);
        Press("Popup"); // covered by the interstitial
        Assert.False(popup.GameObject.ActiveSelf);
        Run(5.5f);
        Assert.False(interstitial.IsShowing);
        Assert.Equal("gallery_result_interstitial", Find<UiGallery>().ResultKey);

        // With the connection switched off, taking the offer brings up the popup instead of a
        // video, so the rewarded count stays at 0 and the interface must not remain blocked.
        Press("Internet");
        Assert.Equal("Internet: off", TextOf("Internet"));
        Press("Offer/TakeOffer");
        Assert.True(popup.GameObject.ActiveSelf); // the no-internet message
        Assert.Equal(0, PelkanSdk.RewardedShown);
        Assert.True(UIScreens.Instance.IsInteractable);
    }
}
