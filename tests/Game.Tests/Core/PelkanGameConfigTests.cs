using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Core;

public class PelkanGameConfigTests
{
    private static readonly (string Name, int Default)[] Expected =
    [
        ("someProperty", 0), ("enabledDNA", 0), ("enabledTrousers", 0), ("enabledEmoji", 1), ("playButton3D", 1),
        ("newIngredintImage", 0), ("allObstacles", 1), ("cameraViewIndex", 1), ("autoFocusAtInjection", 1),
        ("autoInject", 1), ("interStartLevel", 0), ("interBeforeLevelComplited", 0), ("interAfterLevelComplited", 0),
        ("rewardIngredients", 1), ("interIngredients", 0), ("resetButtonEnabled", 1), ("resetButtonAnimation", 0),
        ("resetButtonReward", 0), ("resetButtonInter", 0), ("amountOfFreeIngredients", 2), ("resetIngredientCounter", 0),
        ("afterWatchingAdsAllIngredientsAreFree", 1), ("safetyInjector", 1), ("noNiddleInjector", 0), ("levelsContainer", 0),
        ("newIngredientInCenter", 0), ("resetButtonAllMorph", 0), ("speedBalanceSystem", 0), ("roadElementsWidgetEnabled", 0),
        ("crownEnabled", 1), ("tapBoosting", 1), ("ingredientProgressMaskWinScreen", 1), ("ingredientMaskIcon", 1),
        ("finalPedestals", 0), ("nickNames", 1), ("pathResultMessages", 1),
    ];

    [Fact]
    public void Has_the_36_int_fields_in_order_with_their_defaults()
    {
        var config = new PelkanGameConfig();
        var fields = CompactJson.FieldsOf(typeof(PelkanGameConfig));

        Assert.Equal(Expected.Select(e => e.Name), fields.Select(f => f.Name));
        Assert.All(fields, f => Assert.Equal(typeof(int), f.FieldType));
        Assert.Equal(Expected.Select(e => e.Default), fields.Select(f => (int)f.GetValue(config)!));
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, true, true)]
    [InlineData(2, false, true, true)]
    [InlineData(-1, false, true, false)]
    public void The_three_readings_of_a_switch(int value, bool isOne, bool nonZero, bool positive)
    {
        Assert.Equal(isOne, PelkanGameConfig.IsOne(value));
        Assert.Equal(nonZero, PelkanGameConfig.IsNonZero(value));
        Assert.Equal(positive, PelkanGameConfig.IsPositive(value));
    }

    [Theory]
    [InlineData(1, 3, 1, false)]
    [InlineData(0, 3, 0, false)]
    [InlineData(2, 3, 2, false)]
    [InlineData(3, 3, 1, true)]
    [InlineData(-1, 3, 1, true)]
    [InlineData(1, 1, 0, true)]
    [InlineData(0, 1, 0, false)]
    public void Camera_view_index_outside_the_views_falls_back_with_a_warning(int index, int views, int expected, bool warns)
    {
        Log.Clear();
        var config = new PelkanGameConfig { cameraViewIndex = index };

        Assert.Equal(expected, config.CameraViewIndexFor(views));
        Assert.Equal(warns, Log.Contains("cameraViewIndex", LogLevel.Warning));
    }
}

public class RemoteConfigTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public RemoteConfigTests()
    {
        Log.Clear();
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true, DataFolder = _dir.Path });
    }

    public void Dispose()
    {
        PelkanSdk.Configure(new SdkOptions());
        _dir.Dispose();
    }

    private void WriteRemote(string json) => File.WriteAllText(_dir.File(PelkanSdk.RemoteConfigFileName), json);

    [Fact]
    public void Without_a_file_the_defaults_stand()
    {
        var c = PelkanGameConfig.Current;
        Assert.Equal(2, c.amountOfFreeIngredients);
        Assert.Equal(1, c.crownEnabled);
        Assert.Same(c, PelkanGameConfig.Current);
    }

    [Fact]
    public void Good_values_apply_while_an_unknown_field_and_a_string_are_reported_and_ignored()
    {
        WriteRemote("""
            { "game_settings": {
                "enabledDNA": 1,
                "notAFlag": 5,
                "amountOfFreeIngredients": "4",
                "crownEnabled": 0,
                "levelsContainer": 1.5,
            } }
            """);

        var c = PelkanGameConfig.Current;

        Assert.Equal(1, c.enabledDNA);
        Assert.Equal(0, c.crownEnabled);
        Assert.Equal(2, c.amountOfFreeIngredients);
        Assert.Equal(0, c.levelsContainer);
        Assert.True(Log.Contains("unknown field 'notAFlag'", LogLevel.Warning));
        Assert.True(Log.Contains("field 'amountOfFreeIngredients' holds a string where an integer belongs; default 2 kept", LogLevel.Warning));
        Assert.True(Log.Contains("field 'levelsContainer' holds a number that is not a 32-bit integer", LogLevel.Warning));
    }

    [Fact]
    public void Broken_json_keeps_the_defaults_for_everything_it_could_not_read()
    {
        WriteRemote("{ \"nickNames\": 2,\n \"tapBoosting\": 0 \n \"finalPedestals\": 1, \"crownEnabled\": 0 }");

        var c = PelkanGameConfig.Current;

        Assert.Equal(2, c.nickNames);          // read before the fault
        Assert.Equal(0, c.tapBoosting);
        Assert.Equal(0, c.finalPedestals);     // everything after the missing comma is lost
        Assert.Equal(1, c.crownEnabled);
        Assert.True(Log.Contains("broken JSON at line 3", LogLevel.Warning));
    }

    [Fact]
    public void A_flat_file_works_and_a_changed_file_is_read_again()
    {
        WriteRemote("""{ "interStartLevel": 1 }""");
        var first = PelkanGameConfig.Current;
        Assert.Equal(1, first.interStartLevel);

        WriteRemote("""{ "interStartLevel": 0, "finalPedestals": 1 }""");
        File.SetLastWriteTimeUtc(_dir.File(PelkanSdk.RemoteConfigFileName), DateTime.UtcNow.AddSeconds(5));
        var second = PelkanGameConfig.Current;

        Assert.NotSame(first, second);
        Assert.Equal(0, second.interStartLevel);
        Assert.Equal(1, second.finalPedestals);
    }
}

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
        Assert.InRange(PelkanSdk.InitializationProgress, 0.45f, 0.55f);
        Assert.False(PelkanSdk.IsInitialized);
        Assert.True(env.Host.RunUntil(() => PelkanSdk.IsInitialized, 1f));
        Assert.InRange(env.Host.World.Clock.RealTime, 1.49f, 1.52f);
        Assert.Equal(1f, PelkanSdk.InitializationProgress);
        Assert.DoesNotContain(Log.Entries, e => e.Text.Contains("qzxwvut"));
        Assert.True(Log.Contains("Sdk: Initialize(applicationKey=<set>)"));
    }
}
