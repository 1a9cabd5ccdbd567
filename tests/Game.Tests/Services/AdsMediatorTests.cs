/*
 * Drives one AdsMediator offer from showing to result, with FakeAds in place of the network and a
 * small canvas of spinner, mark and two buttons. Fixture wires these together and writes clicks,
 * load requests and results into one log, so tests can check order as well as number. A usual run
 * shows an offer, lets time pass for the polling and the delayed refusal button, takes the offer,
 * and ends the video through FakeAds.Finish. AdsWraper and PelkanSdk hold static state, so Fixture
 * resets the wrapper at both ends and must be disposed.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Services;

/// <summary>The publisher's ad network as a test controls it.</summary>
internal sealed class FakeAds : IAdPresenter
{
    public bool Available = true;
    /// <summary>
    /// Each requested video stays here with its callback until the test ends it, so the state
    /// during playback can be examined.
    /// </summary>
    public readonly List<(string Placement, Action<bool> Close)> Shows = new();

    public bool IsRewardedAvailable(string placement) => Available;
    public bool ShowInterstitial(string placement, Action onClosed) { onClosed(); return true; }
    public void ShowRewarded(string placement, Action<bool> onResult) => Shows.Add((placement, onResult));
    /// <summary>
    /// Answers the latest request. At least one video must have been requested, or the index
    /// throws.
    /// </summary>
    public void Finish(bool watched) => Shows[^1].Close(watched);
}

public sealed class AdsMediatorTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly DataTestEnvironment Env = new();
        public readonly FakeAds Ads = new();
        public readonly UIScreens Screens;
        public readonly PopupMessage Popup;
        public readonly AdsMediator Offer;
        public readonly GameObject Progress, Available;
        public readonly Button Take, NoThanks;
        public readonly List<string> Log = new();

        public Fixture(bool buttons = true)
        {
            // Env is a field initializer and so already exists here; the fake presenter is set on
            // top of whatever that environment configured.
            AdsWraper.Reset();
            PelkanSdk.AdPresenter = Ads;
            var canvas = UiFactory.CreateCanvas("Canvas");
            // The canvas stays inactive while components are added and their fields assigned, and
            // is switched on once the wiring is complete.
            canvas.GameObject.SetActive(false);
            Popup = canvas.Transform.AddPanel("Popup", Vector2.Zero, new Vector2(600, 200), Color.White).GameObject.AddComponent<PopupMessage>();
            var offerRoot = canvas.Transform.CreateRect("Offer");
            Progress = offerRoot.AddPanel("Spinner", Vector2.Zero, new Vector2(50, 50), Color.White).GameObject;
            Available = offerRoot.AddPanel("Mark", Vector2.Zero, new Vector2(50, 50), Color.White).GameObject;
            Take = offerRoot.AddButton("Take", new Vector2(0, -300), new Vector2(400, 150), Color.White);
            NoThanks = offerRoot.AddButton("NoThanks", new Vector2(0, -500), new Vector2(400, 150), Color.White);
            Offer = offerRoot.GameObject.AddComponent<AdsMediator>();
            Offer.progress = Progress;
            Offer.available = Available;
            // Without buttons both fields stay unset, which gives a mediator that is driven by
            // method calls alone.
            if (buttons)
            {
                Offer.takeOffer = Take;
                Offer.noThanks = NoThanks;
            }
            Screens = canvas.GameObject.AddComponent<UIScreens>();
            Screens.canvas = canvas;
            canvas.GameObject.SetActive(true);
            Offer.OnResult += r => Log.Add("event " + r);
            Offer.OnLoadOffer += () => Log.Add("load offer");
            Offer.OnClick += () => Log.Add("click");
        }

        /// <summary>
        /// Lines starting with "result" come from the owner's callbackResult and those starting
        /// with "event" from OnResult, so the log tells the two routes apart.
        /// </summary>
        public void Show(string key = "ad_rewarded_test")
        {
            Offer.ShowOffer(key);
            Offer.callbackResult = r => Log.Add("result " + r);
        }

        public void Run(float seconds) => Env.Host.RunSeconds(seconds);

        public void Dispose()
        {
            Env.Dispose();
            AdsWraper.Reset();
        }
    }

    [Fact]
    public void An_offer_spins_first_then_marks_a_loaded_ad_within_a_tenth_of_a_second()
    {
        using var f = new Fixture();
        f.Show();
        // No frame has run since the offer, so this is the state ShowOffer itself sets, before any
        // polling.
        Assert.True(f.Progress.ActiveSelf);
        Assert.False(f.Available.ActiveSelf);
        Assert.Equal(new[] { "ad_rewarded_test" }, PelkanSdk.RewardedOffersShown);
        Assert.True(Engine.Log.Contains("Show offer: ad_rewarded_test"));

        f.Run(0.1f);
        Assert.True(f.Available.ActiveSelf);
        Assert.False(f.Progress.ActiveSelf);
        Assert.True(f.Offer.IsClickAvailable);
    }

    [Fact]
    public void The_spinner_turns_in_45_degree_steps_at_most_ten_times_a_second_while_no_ad_loads()
    {
        using var f = new Fixture();
        f.Ads.Available = false;
        f.Show();
        f.Run(1f);
        // One second allows at most ten steps, and two fewer are tolerated for frame timing: 360
        // to 450 degrees.
        Assert.InRange(f.Offer.Angle, 8 * 45f, 10 * 45f);
        // Angle keeps growing past a full turn while the transform's angle may wrap or be
        // negative, so both are brought into one turn first: 405 compares as 45.
        Assert.Equal(f.Offer.Angle % 360f, (f.Progress.Transform.LocalEulerAngles.Z + 360f) % 360f, 0.01f);
    }

    [Fact]
    public void No_thanks_appears_after_three_real_seconds_and_reports_once()
    {
        using var f = new Fixture();
        f.Show();
        // With game time frozen, only a wait measured in real time can still end.
        Time.TimeScale = 0f;
        f.Run(2.9f);
        Assert.False(f.NoThanks.GameObject.ActiveSelf);
        f.Run(0.2f);
        // TimeScale is static, so it goes back to normal before the taps.
        Time.TimeScale = 1f;
        Assert.True(f.NoThanks.GameObject.ActiveSelf);

        var centre = f.NoThanks.Rect().CanvasRect.Center;
        f.Env.Host.Tap(centre.X, centre.Y);
        f.Env.Host.Tap(centre.X, centre.Y);
        f.NoThanks.Click();
        // Two taps and a direct click give one result. It reaches the owner only; OnResult stays
        // silent for a refusal.
        Assert.Equal(new[] { "result NoThanks" }, f.Log);
        Assert.False(f.Take.Interactable);
    }

    [Theory]
    [InlineData(false)] // offered while hidden
    [InlineData(true)]  // hidden half-way through the wait
    public void An_offer_hidden_during_its_wait_shows_no_thanks_three_seconds_after_it_is_seen(bool hideLater)
    {
        using var f = new Fixture();
        if (!hideLater) f.Offer.GameObject.SetActive(false);
        f.Show();
        if (hideLater)
        {
            f.Run(1.5f);
            f.Offer.GameObject.SetActive(false);
        }
        // Hidden time does not count, nor do the 1.5 s seen before hiding: the wait starts afresh
        // when the offer is shown again, so 2.9 s later the button is still missing.
        f.Run(5f);
        f.Offer.GameObject.SetActive(true);
        f.Run(2.9f);
        Assert.False(f.NoThanks.GameObject.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.NoThanks.GameObject.ActiveSelf);
        f.NoThanks.Click();
        Assert.Equal(new[] { "result NoThanks" }, f.Log);
    }

    [Fact]
    public void Offline_each_tap_shows_the_popup_and_never_asks_for_a_video()
    {
        using var f = new Fixture();
        f.Show();
        f.Run(0.2f);
        PelkanSdk.SetInternetReachable(false);
        var take = f.Take.Rect().CanvasRect.Center;

        for (var tap = 0; tap < 2; tap++)
        {
            // Hidden before each tap, so the second pass proves that the popup opens again and was
            // not merely left open.
            f.Popup.Hide(true);
            f.Env.Host.Tap(take.X, take.Y);
            Assert.True(f.Popup.GameObject.ActiveSelf);
        }

        Assert.Empty(f.Ads.Shows);
        Assert.Equal(0, PelkanSdk.RewardedShown);
        // A click and a load request per tap but no result, so the offer remains open.
        Assert.Equal(new[] { "click", "load offer", "click", "load offer" }, f.Log);
        Assert.True(f.Take.Interactable); // the player may retry after reconnecting
        Assert.True(f.Screens.IsInteractable);
        Assert.True(f.Progress.ActiveSelf);
    }

    [Fact]
    public void No_ad_loaded_starts_nothing_and_the_polling_rearms_the_offer_when_one_arrives()
    {
        using var f = new Fixture();
        f.Ads.Available = false;
        f.Show();
        f.Run(0.3f);
        f.Offer.TakeOffer();

        Assert.Empty(f.Ads.Shows);
        // The button is locked until an ad arrives, but the rest of the interface is not, since no
        // video is playing.
        Assert.False(f.Take.Interactable);
        Assert.True(f.Screens.IsInteractable);
        Assert.Equal(new[] { "click", "load offer" }, f.Log);

        f.Ads.Available = true;
        // Long enough for the polling, which runs about every tenth of a second, to notice the ad.
        f.Run(0.2f);
        Assert.True(f.Take.Interactable);
        Assert.True(f.Available.ActiveSelf);
        f.Offer.TakeOffer();
        Assert.Single(f.Ads.Shows);
    }

    [Fact]
    public void A_watched_video_reports_done_once_to_the_owner_then_to_listeners()
    {
        using var f = new Fixture();
        f.Show();
        f.Run(0.2f);
        f.Offer.TakeOffer();
        Assert.False(f.Screens.IsInteractable); // blocked while the video plays
        Assert.True(AdsWraper.IsAdsProcess);
        // Ignored completely: the log below holds a single click.
        f.Offer.TakeOffer(); // a second press during the video does nothing
        Assert.Single(f.Ads.Shows);

        f.Ads.Finish(true);
        // The owner's callback comes before the event, so listeners run after the owner has
        // handled the result.
        Assert.Equal(new[] { "click", "result AdsDone", "event AdsDone" }, f.Log);
        Assert.True(f.Screens.IsInteractable);
        Assert.False(AdsWraper.IsAdsProcess);
        Assert.False(f.NoThanks.GameObject.ActiveSelf);
        // Goes past the three seconds counted from the offer, when a wait that was still pending
        // would show the button.
        f.Run(4f);
        Assert.False(f.NoThanks.GameObject.ActiveSelf); // the old 3 s wait does not bring it back
    }

    [Fact]
    public void An_aborted_video_reoffers_with_no_thanks_usable_at_once()
    {
        using var f = new Fixture();
        f.Show();
        f.Run(0.2f);
        f.Offer.TakeOffer();
        f.Ads.Finish(false);

        Assert.Equal(new[] { "click", "result AdsAbort", "event AdsAbort" }, f.Log);
        // Only 0.2 s have passed since the offer, so an abort brings the button without its usual
        // wait.
        Assert.True(f.NoThanks.GameObject.ActiveSelf);
        Assert.True(f.NoThanks.Interactable);
        Assert.True(f.Progress.ActiveSelf);
        f.Log.Clear();
        f.NoThanks.Click();
        f.NoThanks.Click();
        // The abort has not used up the refusal: it is still reported, and again only once.
        Assert.Equal(new[] { "result NoThanks" }, f.Log);
    }

    [Fact]
    public void An_ad_taken_before_the_polling_marked_it_plays_and_releases_the_interface()
    {
        using var f = new Fixture();
        f.Show();
        // IsClickAvailable follows the polling, yet TakeOffer does not depend on it and plays an
        // ad that is ready.
        Assert.False(f.Offer.IsClickAvailable);
        f.Offer.TakeOffer(); // same frame as the offer: the polling has not run

        Assert.Single(f.Ads.Shows);
        Assert.False(f.Screens.IsInteractable);
        f.Ads.Finish(false);
        // The interface must be released on this early path too, or the player would be stuck
        // after the video.
        Assert.True(f.Screens.IsInteractable);
        f.Run(0.2f);
        f.Offer.TakeOffer(); // the offer is usable again
        Assert.Equal(2, f.Ads.Shows.Count);
    }

    [Fact]
    public void A_mediator_without_buttons_runs_through_take_offer_alone()
    {
        using var f = new Fixture(buttons: false);
        f.Show();
        // A refusal does not close the offer: taking it afterwards still plays a video and reports
        // its result.
        f.Offer.OnNoThanks();
        // Runs past the moment the refusal button would appear, which must pass without error when
        // there is none.
        f.Run(3.5f);
        f.Offer.TakeOffer();
        f.Ads.Finish(true);
        Assert.Equal(new[] { "result NoThanks", "click", "result AdsDone", "event AdsDone" }, f.Log);
    }

    [Fact]
    public void No_thanks_without_a_handler_does_nothing()
    {
        using var f = new Fixture();
        // Calls ShowOffer directly, because Show would set callbackResult and this case needs it
        // empty.
        f.Offer.ShowOffer("ad_rewarded_test");
        f.Offer.OnNoThanks();
        Assert.False(Engine.Log.Contains("failed", LogLevel.Error));
    }

    [Fact]
    public void Disable_hides_the_offer_for_good_until_the_next_offer()
    {
        using var f = new Fixture();
        f.Ads.Available = false;
        f.Show();
        f.Offer.Disable();
        // An ad arriving now, and a run past the three-second wait, would reveal the mark or the
        // button if either the polling or the wait had survived Disable.
        f.Ads.Available = true;
        f.Run(3.5f);
        Assert.False(f.Available.ActiveSelf);
        Assert.False(f.Progress.ActiveSelf);
        Assert.False(f.NoThanks.GameObject.ActiveSelf);
        Assert.False(f.Take.GameObject.ActiveSelf);
        // The key is kept; only the visible parts go away.
        Assert.Equal("ad_rewarded_test", f.Offer.key);

        f.Show();
        f.Run(0.2f);
        Assert.True(f.Available.ActiveSelf);
    }
}
