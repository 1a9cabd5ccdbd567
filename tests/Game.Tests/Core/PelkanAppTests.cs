/*
 * Pins the ad placement keys of PelkanApp and the way its init starts the SDK. The SDK test runs
 * on the headless host's clock, so the 1.5 seconds of initialisation pass by stepping the world,
 * not by waiting.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Core;

public class PelkanAppTests
{
    [Theory]
    [InlineData(new string[0], "ad_rewarded")]
    [InlineData(new[] { "rhino_head" }, "ad_rewarded_rhino_head")]
    [InlineData(new[] { "on_fnish", "rhino_head" }, "ad_rewarded_on_fnish_rhino_head")]
    public void Reward_keys_join_their_parts(string[] parts, string expected) =>
        Assert.Equal(expected, PelkanApp.ToRewardKey(parts));

    [Fact]
    public void Placement_names_are_the_ones_the_publisher_knows()
    {
        Assert.Equal("ad_interstitial_level_started", PelkanApp.AD_INTERSTITIAL_LEVEL_STARTED);
        Assert.Equal("ad_rewarded_ingredient_on_fnish_unknown", PelkanApp.AD_REWARDED_INGREDIENT_ON_FNISH_UNKNOWN);
        // The strings are expected exactly as spelled, on_fnish above and on_finish here, because
        // the string itself is the key.
        Assert.Equal("ad_rewarded_ingredient_on_finish", PelkanApp.AD_REWARDED_INGREDIENT_ON_FNISH);
        Assert.Equal("ad_interstitial_level_failed", PelkanApp.AD_INTERSTITAL_LEVEL_FAILED);
    }

    [Fact]
    public void Init_starts_the_sdk_whose_progress_rises_over_real_time_and_the_key_never_reaches_the_log()
    {
        using var env = new DataTestEnvironment(new SdkOptions { InitializationSeconds = 1.5f, ApplicationKey = "qzxwvut" });

        PelkanApp.init();
        PelkanApp.init();

        Assert.False(PelkanSdk.IsInitialized);
        Assert.Equal(0f, PelkanSdk.InitializationProgress);
        env.Host.RunSeconds(0.75f);
        // 0.75 of 1.5 seconds gives 0.5; the margin leaves room for whole frames.
        Assert.InRange(PelkanSdk.InitializationProgress, 0.45f, 0.55f);
        Assert.False(PelkanSdk.IsInitialized);
        Assert.True(env.Host.RunUntil(() => PelkanSdk.IsInitialized, 1f));
        // RunUntil may add up to 1 second to the 0.75 already run, yet must stop as soon as 1.5 is
        // reached.
        Assert.InRange(env.Host.World.Clock.RealTime, 1.49f, 1.52f);
        Assert.Equal(1f, PelkanSdk.InitializationProgress);
        Assert.DoesNotContain(Log.Entries, e => e.Text.Contains("qzxwvut"));
        Assert.True(Log.Contains("Sdk: Initialize(applicationKey=<set>)"));
    }
}
