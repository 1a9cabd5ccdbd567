/*
 * Plays levels 3 and 4 through LabPlayer, grafting with Inject and undoing with the reset button,
 * and compares what the two displays show after each step. Open picks the variant: the road icon
 * row, governed by a remote flag, or the ability bars, chosen by the launch options. The small
 * helpers find the live icons and a vial with a wanted effect. The bars test also counts the
 * subscribers of two static events by reflection, because leaving and re-entering the bars' set-up
 * must not add handlers twice.
 */
using System.Reflection;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>
/// Both laboratory variants played through the real game: the road icons under the dummy, and the
/// ability bars with their previews.
/// </summary>
public sealed class RoadDisplayTests
{
    /// <summary>
    /// The reset button's flag is forced on because both tests undo by tapping it, and both use
    /// levels above 1, where it is offered.
    /// </summary>
    private static LabPlayer Open(int level, int flag, bool ability = false) =>
        new(level: level, seenHints: true, config: c => { c.roadElementsWidgetEnabled = flag; c.resetButtonEnabled = 1; },
            launch: new DesktopLaunch { AbilityLaboratory = ability });

    private static LevelRoadElementsWidget Row => UIScreens.Instance.GetElement<LevelRoadElementsWidget>()!;

    /// <summary>
    /// OfType drops the nulls from children that carry no icon widget, and IsAlive drops icons that
    /// have been destroyed but are still listed.
    /// </summary>
    private static List<ElementOnRoadWidget> Icons() =>
        Row.ElementsPanel.Children.Select(c => c.GameObject.GetComponent<ElementOnRoadWidget>()).OfType<ElementOnRoadWidget>().Where(i => i.IsAlive).ToList();

    /// <summary>
    /// Returns the index of the first open vial that has a record and satisfies the condition, or
    /// -1 if there is none. The default skip of -1 matches no index, so it leaves nothing out.
    /// </summary>
    private static int OpenVial(LabPlayer p, Func<IngredientData, bool> which, int skip = -1)
    {
        for (var i = 0; i < p.Vials.Count; i++)
            if (i != skip && p.Vials[i].ingredientType == Ingredient.IngredientType.Open && p.Vials[i].IngredientData is { } d && which(d)) return i;
        return -1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Icons_light_for_the_kinds_grafted_and_dim_on_undo_unless_another_graft_still_covers_them(int flag)
    {
        using var p = Open(level: 4, flag);
        var icons = Icons();
        // The icons must follow the order of the level's own list; the next check sorts them, so
        // it only settles which kinds are present.
        Assert.Equal(p.Command!.LevelData!.levelElements.Select(e => e.segmentType), icons.Select(i => i.RoadSegmentType));
        Assert.Equal([RoadSegmentType.Wall, RoadSegmentType.Pool, RoadSegmentType.BrickWall], icons.Select(i => i.RoadSegmentType).Order());
        Assert.Equal(flag == 1, Row.GameObject.ActiveInHierarchy); // off by the flag, yet kept up to date
        ElementOnRoadWidget Icon(RoadSegmentType t) => icons.Single(i => i.RoadSegmentType == t);
        var container = p.Command.PlayerContainer!;
        // Waits for the process to be None as well as for the count, so the icons are read only
        // after the undo has run its course.
        void Undo(int left)
        {
            p.Tap(MainScene.ResetButton);
            Assert.True(p.RunUntil(() => container.CountOperation == left && container.Process == SpliceSprint.Game.Dummy.DummyContainerProcess.None, 3f));
        }

        var pool = OpenVial(p, d => d.affectedSegment == RoadSegmentType.Pool);
        // Passing the first index as skip gives a different vial that also affects the pool, which
        // is what makes the overlapping undo possible.
        var secondPool = OpenVial(p, d => d.affectedSegment == RoadSegmentType.Pool, skip: pool);
        p.Inject(pool);
        Assert.True(Icon(RoadSegmentType.Pool).IsComplete);
        Assert.False(Icon(RoadSegmentType.BrickWall).IsComplete);
        p.Inject(secondPool);
        Undo(1); // the first pool graft still covers the pool
        Assert.True(Icon(RoadSegmentType.Pool).IsComplete);
        Undo(0);
        Assert.False(Icon(RoadSegmentType.Pool).IsComplete);
        Assert.All(icons, i => Assert.False(i.IsComplete));
    }

    [Fact]
    public void The_bars_preview_the_centre_vial_commit_the_graft_and_jump_back_on_undo()
    {
        using var p = Open(level: 3, flag: 1, ability: true);
        var screen = p.Lab!.AbilityScreen!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.False(Row.GameObject.ActiveInHierarchy);
        // Distinct keeps the first appearance, so the bars are expected in the order in which the
        // unlocked vials first mention each kind, with one bar per kind.
        var expected = p.Vials.Where(v => v.ingredientType != Ingredient.IngredientType.Closed)
            .SelectMany(v => v.IngredientData!.propertyBarInflueces.Select(i => i.segmentType)).Distinct();
        Assert.Equal(expected, screen.AbilityElements.Select(e => e.SegmentType));
        DummyAbilityScreenElement Bar(RoadSegmentType t) => screen.AbilityElements.Single(e => e.SegmentType == t);

        var index = OpenVial(p, d => d.propertyBarInflueces.Count > 0);
        var vial = p.Vials[index];
        var influence = vial.IngredientData!.propertyBarInflueces[0];
        // Calls the preview directly instead of scrolling the vial to the centre. Only DynamicFill
        // moves: with an influence of 0.2 it would reach 0.45 while CurrentFill stays at the
        // starting 0.25.
        p.Command!.CheckForFuturePropertyBar(vial);
        p.Run(0.4f);
        Assert.Equal(0.25f + influence.barInfluence, Bar(influence.segmentType).DynamicFill, 3);
        Assert.Equal(0.25f, Bar(influence.segmentType).CurrentFill, 3);

        // Nothing in the centre, or a vial that grafts nothing: no change, no failure.
        p.Command.CheckForFuturePropertyBar(null);
        var blank = new UnityLikeVial();
        p.Command.CheckForFuturePropertyBar(blank.Ingredient);
        p.Run(0.4f);
        Assert.Equal(0.25f, Bar(influence.segmentType).CurrentFill, 3);

        p.Inject(index);
        p.Run(0.6f);
        // The graft commits every influence of the vial, and a bar stops at full: 0.25 + 0.9 would
        // give 1, not 1.15.
        foreach (var i in vial.IngredientData.propertyBarInflueces)
            Assert.Equal(MathF.Min(1f, 0.25f + i.barInfluence), Bar(i.segmentType).CurrentFill, 3);
        Assert.All(screen.AbilityElements, e => Assert.False(e.UpgradeProcess));
        Assert.True(p.Picker.CanCalculateClosestIngredient);

        p.Tap(MainScene.ResetButton);
        Assert.True(p.RunUntil(() => p.Command.PlayerContainer!.CountOperation == 0, 3f));
        // The count reaches zero before the bars are read, so one more tick lets them settle; they
        // must then be back at 0.25 at once, without the wait the upgrade needed.
        p.Game.Host.Tick();
        Assert.All(screen.AbilityElements, e => Assert.Equal(0.25f, e.CurrentFill, 3));
        // No grafts left re-initialises the bars; the handlers are never doubled.
        Assert.Equal(1, Handlers(typeof(IngredientPicker), nameof(IngredientPicker.OnClosestIngredientChanged)));
        Assert.Equal(1, Handlers(typeof(Ingredient), nameof(Ingredient.OnPickAvailableIngredient)));
    }

    /// <summary>
    /// An event declared without accessors is backed by a private field of the same name, which
    /// holds null while nobody is subscribed, hence the 0. The invocation list has one entry per
    /// subscription, so a handler added twice counts as 2.
    /// </summary>
    private static int Handlers(Type owner, string name) =>
        (owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;

    /// <summary>A vial that was never given a record: what a broken layout would put in the centre.</summary>
    private sealed class UnityLikeVial
    {
        public Ingredient Ingredient { get; } = new Engine.GameObject("BlankVial").AddComponent<Ingredient>();
    }
}
