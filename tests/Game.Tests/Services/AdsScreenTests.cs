/*
 * Drives rewarded and interstitial ads through simulated time and checks when each screen shows,
 * offers its close button and reports its end. Every test builds its own Fixture, which resets the
 * static ad state, builds the overlay and collects the outcomes: rewarded results in a list,
 * closed interstitials in a counter. A test starts an ad through AdsWraper or PelkanSdk, advances
 * time with Run and then reads the screen. Successive Run calls add up, so each duration only
 * makes sense after the ones before it.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Services;

public sealed class AdsScreenTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the environment exists by the
        /// time the overlay is built.
        /// </summary>
        public readonly DataTestEnvironment Env = new();
        public readonly AdsOverlay Overlay;
        public readonly List<bool> Results = new();
        public int InterstitialsClosed;

        public Fixture()
        {
            AdsWraper.Reset();
            Overlay = AdsOverlay.Build();
        }

        public AdsScreen Rewarded => Overlay.rewarded!;
        public InterstitialScreen Interstitial => Overlay.interstitial!;
        public void Run(float seconds) => Env.Host.RunSeconds(seconds);
        /// <summary>
        /// Results.Add is itself the callback, so a list of exactly one entry proves both the
        /// outcome and that the answer came once.
        /// </summary>
        public void Watch(string place = "ad_rewarded_test") => AdsWraper.ShowRewarded(place, Results.Add);

        public void Dispose()
        {
            Env.Dispose();
            AdsWraper.Reset();
        }
    }

    [Fact]
    public void The_overlay_becomes_the_sdk_presenter_while_it_is_enabled()
    {
        using var f = new Fixture();
        Assert.IsType<SimulatedAdPresenter>(PelkanSdk.AdPresenter);
        f.Overlay.GameObject.SetActive(false);
        Assert.Null(PelkanSdk.AdPresenter);
    }

    [Fact]
    public void A_watched_video_loads_a_second_fades_in_offers_close_from_four_to_seven_and_rewards_at_seven_and_a_half()
    {
        using var f = new Fixture();
        f.Watch();
        Assert.True(AdsWraper.IsAdsProcess);
        Assert.False(AdsWraper.IsRewardedAvailable("ad_rewarded_other")); // one simulated ad at a time

        f.Run(0.9f);
        Assert.Equal(0f, f.Rewarded.Group.Alpha);
        Assert.False(f.Rewarded.Group.BlocksRaycasts);

        f.Run(0.5f); // 1.4 s
        Assert.Equal(1f, f.Rewarded.Group.Alpha);
        Assert.True(f.Rewarded.Group.BlocksRaycasts);
        Assert.Equal("ad_rewarded_test", f.Rewarded.title!.Value);
        Assert.True(f.Rewarded.process!.ActiveSelf);
        Assert.False(f.Rewarded.IsCloseShown);

        f.Run(2.7f); // 4.1 s
        Assert.True(f.Rewarded.IsCloseShown);
        f.Run(3f); // 7.1 s
        Assert.False(f.Rewarded.IsCloseShown);
        f.Run(0.3f); // 7.4 s
        Assert.Empty(f.Results);
        // Brings the total to 7.6 s, just past the reward at 7.5 s; the check at 7.4 s above pins
        // the other side.
        f.Run(0.2f);
        Assert.Equal(new[] { true }, f.Results);
        Assert.False(AdsWraper.IsAdsProcess);
        Assert.True(AdsWraper.IsRewardedAvailable("ad_rewarded_other"));
        f.Run(1f);
        Assert.Equal(new[] { true }, f.Results);
    }

    [Fact]
    public void Pressing_close_ends_the_video_without_reward_once()
    {
        using var f = new Fixture();
        f.Watch();
        f.Run(5f);
        // The tap goes through the host's input at the button's centre, so the close button has to
        // be showing and reachable, as it is at 5 s.
        var close = f.Rewarded.close!.Rect().CanvasRect.Center;
        f.Env.Host.Tap(close.X, close.Y);
        // Blocking ends with the tap itself, while the result is read only after another 0.6 s.
        Assert.False(f.Rewarded.Group.BlocksRaycasts);
        f.Run(0.6f);
        Assert.Equal(new[] { false }, f.Results);
        f.Rewarded.Close(); // a stray second press
        f.Run(3f);
        Assert.Equal(new[] { false }, f.Results);
    }

    [Fact]
    public void An_overlay_that_goes_away_mid_video_still_answers_once_without_reward()
    {
        using var f = new Fixture();
        f.Watch();
        f.Run(2f);
        // At 2 s the video runs but close is not yet offered, so the false can only come from the
        // overlay's own end.
        GameObject.Destroy(f.Overlay.GameObject);
        f.Run(0.1f);
        Assert.Equal(new[] { false }, f.Results);
        Assert.False(AdsWraper.IsAdsProcess);
    }

    [Fact]
    public void An_interstitial_blocks_from_the_first_frame_closes_on_real_time_and_refuses_a_second()
    {
        using var f = new Fixture();
        Assert.True(PelkanSdk.ShowInterstitial("ad_interstitial_test", () => f.InterstitialsClosed++));
        // The refused call's callback must stay unused: the counter is 1, not 2, at the end.
        Assert.False(PelkanSdk.ShowInterstitial("ad_interstitial_other", () => f.InterstitialsClosed++));
        Assert.True(f.Interstitial.Group.BlocksRaycasts);
        Assert.Equal("ad_interstitial_test", f.Interstitial.title!.Value);

        Time.TimeScale = 0f; // a paused game still gets its interstitial closed
        f.Run(1.9f);
        Assert.False(f.Interstitial.IsCloseShown);
        f.Run(0.2f);
        Assert.True(f.Interstitial.IsCloseShown);
        // Totals 5.4 s of real time with no tap, so the interstitial has closed by itself.
        f.Run(3.3f);
        Time.TimeScale = 1f;
        Assert.Equal(1, f.InterstitialsClosed);
        Assert.False(f.Interstitial.Group.BlocksRaycasts);
    }

    [Fact]
    public void Closing_an_interstitial_after_two_seconds_ends_it_early()
    {
        using var f = new Fixture();
        PelkanSdk.ShowInterstitial("ad_interstitial_test", () => f.InterstitialsClosed++);
        f.Run(2.2f);
        var close = f.Interstitial.close!.Rect().CanvasRect.Center;
        f.Env.Host.Tap(close.X, close.Y);
        f.Run(0.4f);
        Assert.Equal(1, f.InterstitialsClosed);
        // Accepting another one shows that the early close freed the slot.
        Assert.True(PelkanSdk.ShowInterstitial("ad_interstitial_again", () => f.InterstitialsClosed++));
    }
}
