/*
 * Tests the laboratory's ability bars without booting the full game. Helpers build a screen on a
 * fresh canvas, feed it ingredient influences so that it creates bars, and let simulated time pass
 * until the tweens end. The tests then compare two drawn ends, the upgrade fill and the committed
 * mask, with the bar's own CurrentFill. An empty bar is drawn at 0.25, so each expected end is
 * 0.25 plus the influence.
 */
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;
using Influence = SpliceSprint.Game.Laboratory.IngredientData.PropertyBarInfluence;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>The ability bars on their own: previews, commits and undo jumps, and the screen that holds them.</summary>
public sealed class AbilityBarTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own
    /// environment, and Dispose ends it.
    /// </summary>
    private readonly DataTestEnvironment env = new();

    public void Dispose() => env.Dispose();

    private static DummyAbilityScreen Screen()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        return LaboratoryWidgets.BuildAbilityScreen(canvas.Transform);
    }

    /// <summary>
    /// Bars exist only after InitializeAbility, so one ingredient is passed in to create the first.
    /// Its 0.3 merely brings in the road kind and does not fill the bar.
    /// </summary>
    private static DummyAbilityScreenElement Bar(RoadSegmentType type = RoadSegmentType.Wall)
    {
        var screen = Screen();
        screen.InitializeAbility(Ingredient((type, 0.3f)));
        return screen.AbilityElements[0];
    }

    private static IngredientData Ingredient(params (RoadSegmentType type, float value)[] influences) =>
        new() { name = "Test", propertyBarInflueces = influences.Select(i => new Influence { segmentType = i.type, barInfluence = i.value }).ToList() };

    /// <summary>
    /// Wraps the influences in one inner list, as if a single ingredient had supplied them all.
    /// </summary>
    private static ResultPropertieBarInfluence Result(params (RoadSegmentType type, float value)[] influences) =>
        new([influences.Select(i => new Influence { segmentType = i.type, barInfluence = i.value }).ToList()]);

    /// <summary>
    /// Long enough for a preview or commit tween to finish, so the drawn ends can be compared with
    /// final values.
    /// </summary>
    private void Settle() => env.Host.RunSeconds(0.6f);

    private static (float fill, float mask) Drawn(DummyAbilityScreenElement bar) => (bar.upgradeFillImage!.FillAmount, bar.committedImage!.FillAmount);

    [Theory]
    // from, preview, shown colour (increase?), drawn upgrade end, drawn committed end
    [InlineData(0.0f, 0.4f, true, 0.65f, 0.25f)]
    [InlineData(0.5f, 0.1f, false, 0.75f, 0.35f)]
    [InlineData(0.3f, 0.3f, true, 0.55f, 0.55f)]
    public void A_preview_grows_the_bar_or_marks_the_part_it_would_lose(float from, float preview, bool increase, float upgradeEnd, float committedEnd)
    {
        var bar = Bar();
        bar.QuickUpgrade(from);
        // The upgrade end shows the larger of the two values and the committed end the smaller
        // when the preview is a loss. From 0.5 to 0.1 the fill stays at 0.75 and the mask drops to
        // 0.35, marking the part between as lost. An equal preview uses the increase colour.
        bar.UpgradeFutureFill(preview);
        Settle();
        Assert.Equal(increase ? bar.increaseColor : bar.decreaseColor, bar.Material.GetColor(DummyAbilityScreenElement.UpgradeColorName));
        Assert.Equal(upgradeEnd, Drawn(bar).fill, 3);
        Assert.Equal(committedEnd, Drawn(bar).mask, 3);
        Assert.Equal(0.25f + from, bar.CurrentFill, 3); // a preview commits nothing
    }

    [Fact]
    public void A_commit_ends_at_its_own_value_even_after_another_vials_preview_and_then_frees_the_bar()
    {
        var bar = Bar();
        var states = new List<bool>();
        bar.OnProgressUpgradeComplete += states.Add;
        bar.UpgradeFutureFill(0.6f);
        Settle();
        // While this is set, new previews are ignored: the fill stays at 0.25 + 0.6 = 0.85 despite
        // the 0.1 requested next.
        bar.UpgradeProcess = true;
        bar.UpgradeFutureFill(0.1f); // frozen while a vial is in the syringe
        env.Host.RunSeconds(0.3f);
        Assert.Equal(0.85f, Drawn(bar).fill, 3);

        // The commit uses its own argument, so both ends land on 0.25 + 0.3 = 0.55, not on either
        // preview. Finishing it also clears UpgradeProcess, which the false at the end of states
        // confirms.
        bar.Upgrade(0.3f);
        Settle();
        Assert.Equal((0.55f, 0.55f), (MathF.Round(Drawn(bar).fill, 3), MathF.Round(Drawn(bar).mask, 3)));
        Assert.Equal(0.55f, bar.CurrentFill, 3);
        Assert.False(bar.UpgradeProcess);
        Assert.Equal([true, false], states);

        bar.QuickUpgrade(0f); // an undo jumps, no tween
        Assert.Equal((0.25f, 0.25f), Drawn(bar));
    }

    [Fact]
    public void The_screen_makes_one_bar_per_road_kind_ignores_kinds_without_one_and_builds_them_while_hidden_by_the_flag()
    {
        PelkanGameConfig.Current.roadElementsWidgetEnabled = 0;
        var screen = Screen();
        screen.Hide(true);
        screen.Show(true);
        Assert.False(screen.GameObject.ActiveSelf);
        // The second Wall and the repeated Pool reuse existing bars, so two remain, in the order
        // their kinds first appeared.
        screen.InitializeAbility(Ingredient((RoadSegmentType.Wall, 0.4f), (RoadSegmentType.Wall, 0.2f), (RoadSegmentType.Pool, 0.1f)));
        screen.InitializeAbility(Ingredient((RoadSegmentType.Pool, 0.3f)));
        Assert.Equal([RoadSegmentType.Wall, RoadSegmentType.Pool], screen.AbilityElements.Select(e => e.SegmentType));

        // Pool moves to 0.25 + 0.5 = 0.75, Hole has no bar and is skipped, and Wall, absent from
        // the result, stays at 0.25.
        screen.QuickUpgradeAbilityByType(Result((RoadSegmentType.Pool, 0.5f), (RoadSegmentType.Hole, 0.9f)));
        Assert.Equal([0.25f, 0.75f], screen.AbilityElements.Select(e => e.CurrentFill));

        PelkanGameConfig.Current.roadElementsWidgetEnabled = 1;
        screen.Show(true);
        Assert.True(screen.GameObject.ActiveSelf);
        env.Host.Tick();
        Assert.Empty(screen.AbilityElements); // rebuilt on every show
    }
}
