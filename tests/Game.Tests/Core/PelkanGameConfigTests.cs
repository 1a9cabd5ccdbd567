/*
 * Pins the field list and defaults of PelkanGameConfig, its three ways of reading a switch and the
 * fallback for a camera view index. The tests use a new config object or static helpers, so no
 * remote file plays a part.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Tests.Core;

public class PelkanGameConfigTests
{
    /// <summary>
    /// Name, default and position are all compared, so a field added to the config needs its entry
    /// at the same place here. The names are also the keys looked up in the remote JSON, so their
    /// spelling must stay as it is.
    /// </summary>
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

    /// <summary>
    /// The value 2 separates IsOne from the other two readings, and -1 separates IsNonZero from
    /// IsPositive.
    /// </summary>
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

    /// <summary>
    /// Valid indexes run from 0 to views - 1. Index 3 of 3 views falls back to 1, but index 1 of 1
    /// view falls back to 0, since view 1 does not exist there.
    /// </summary>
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
        // The log is static, so a warning left by an earlier case would break the rows that expect
        // none.
        Log.Clear();
        var config = new PelkanGameConfig { cameraViewIndex = index };

        Assert.Equal(expected, config.CameraViewIndexFor(views));
        Assert.Equal(warns, Log.Contains("cameraViewIndex", LogLevel.Warning));
    }
}
