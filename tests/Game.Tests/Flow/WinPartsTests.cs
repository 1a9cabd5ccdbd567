/*
 * Checks the pieces that run between winning a race and starting the next level: how far the
 * ingredient bar fills, when deferred saves are written, how road influences add up, and how
 * interstitials hold the win flow. The first tests call those pieces directly with small hand-made
 * data. The later ones boot the whole game through LabPlayer, swap in an ad presenter that keeps
 * each close callback, call WinLevel, and then step simulated time while reading the widget state
 * and analytics counts. In those tests the presenter and config flags must be set after the boot
 * and before WinLevel.
 */
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Flow;

public sealed class WinPartsTests
{
    /// <summary>
    /// Builds levels that each carry a single ingredient: type New at the indices in newAt, type
    /// Open elsewhere. The index is part of the ingredient's name, so a test can tell which unlock
    /// was returned.
    /// </summary>
    private static List<LevelData> Levels(int count, params int[] newAt) =>
        Enumerable.Range(0, count).Select(i => new LevelData
        {
            name = "L" + i,
            levelIngredients = newAt.Contains(i)
                ? [new LevelIngredient { ingredientType = Ingredient.IngredientType.New, ingredientData = new IngredientData { name = "New" + i } }]
                : [new LevelIngredient { ingredientType = Ingredient.IngredientType.Open, ingredientData = new IngredientData { name = "Open" + i } }],
        }).ToList();

    [Theory]
    // New ingredients on indices 2 and 6 of ten levels.
    [InlineData(0, 0f, 1f / 3f, "New2")]
    [InlineData(1, 1f / 3f, 2f / 3f, "New2")]
    [InlineData(2, 2f / 3f, 1f, "New2")]
    [InlineData(3, 0f, 0.25f, "New6")]
    [InlineData(5, 0.5f, 0.75f, "New6")]
    [InlineData(6, 0.75f, 1f, "New6")]
    [InlineData(7, 0f, 0f, null)]
    public void The_fill_steps_evenly_to_the_level_that_unlocks(int index, float from, float to, string? ingredient)
    {
        // The bar covers the levels after the previous unlock up to and including the next one. At
        // index 3 the last unlock was 2 and the next is 6, so levels 3 to 6 make four steps and
        // the fill goes from 0 to 1/4; index 5 is the third step, 2/4 to 3/4. Past index 6 nothing
        // is left to unlock, which gives 0, 0 and a null ingredient.
        var (f, t) = IngredientProgressWidget.CalculatePeriods(Levels(10, 2, 6), index, out var next);
        Assert.Equal(from, f, 5);
        Assert.Equal(to, t, 5);
        Assert.Equal(ingredient, next?.name);
    }

    [Fact]
    public void An_unlock_on_the_first_level_fills_in_one_step()
    {
        // With the unlock at index 0 there is no earlier level to count from, so the stretch is
        // one level long and goes straight from 0 to 1.
        var (f, t) = IngredientProgressWidget.CalculatePeriods(Levels(3, 0), 0, out var next);
        Assert.Equal((0f, 1f, "New0"), (f, t, next?.name));
    }

    [Fact]
    public void Saves_inside_a_deferred_scope_reach_the_store_once_at_its_end()
    {
        var store = new MemoryPreferenceStore();
        var prefs = new Preferences { Store = store };
        // Scopes nest: a save requested at either depth is only remembered, and the single write
        // happens when the outermost scope ends.
        var outer = prefs.DeferSaves();
        prefs.Save();
        using (prefs.DeferSaves()) prefs.Save();
        Assert.Equal(0, store.SaveCount); // the inner end is not the end
        outer.Dispose();
        // Disposing the same scope twice must count once; otherwise the depth would be wrong for
        // the scopes opened below.
        outer.Dispose();
        Assert.Equal(1, store.SaveCount);
        using (prefs.DeferSaves()) { }
        Assert.Equal(1, store.SaveCount); // nothing asked, nothing written
        prefs.Save();
        Assert.Equal(2, store.SaveCount);
    }

    [Fact]
    public void Bar_influences_add_up_per_road_and_sums_stop_at_a_full_bar()
    {
        // Each inner list is one ingredient's contribution. Wall gets 0.3 + 0.9 = 1.2, which is
        // cut to 1, while Pool has one value and no addition, so its 1.4 is kept uncut.
        var result = new ResultPropertieBarInfluence([
            [new() { segmentType = RoadSegmentType.Wall, barInfluence = 0.3f }, new() { segmentType = RoadSegmentType.Pool, barInfluence = 1.4f }],
            [new() { segmentType = RoadSegmentType.Wall, barInfluence = 0.9f }],
        ]);
        Assert.Equal(1f, result.resultInfluences[RoadSegmentType.Wall]);
        Assert.Equal(1.4f, result.resultInfluences[RoadSegmentType.Pool]); // a lone first value stands
    }

    /// <summary>Interstitials that the test closes when it likes, or refuses.</summary>
    private sealed class HeldAds(bool answer) : IAdPresenter
    {
        /// <summary>
        /// Close callbacks are stored instead of invoked, so the win flow stays waiting until the
        /// test calls one.
        /// </summary>
        public readonly List<(string Placement, Action Close)> Shown = new();
        public bool IsRewardedAvailable(string placement) => true;
        public bool ShowInterstitial(string placement, Action onClosed)
        {
            // A refused ad returns false and its callback is never kept or called, so the flow has
            // to continue on the return value alone.
            if (answer) Shown.Add((placement, onClosed));
            return answer;
        }
        public void ShowRewarded(string placement, Action<bool> onResult) => onResult(true);
    }

    private static IngredientProgressWidget Widget => UIScreens.Instance.GetElement<IngredientProgressWidget>()!;

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, true)]
    public void Interstitials_around_the_win_hold_the_flow_only_while_one_is_shown(int before, int after, bool sdkShows)
    {
        using var p = new LabPlayer(level: 2, seenHints: true);
        Assert.True(p.Opened);
        var ads = new HeldAds(sdkShows);
        PelkanSdk.AdPresenter = ads;
        PelkanGameConfig.Current.interBeforeLevelComplited = before;
        PelkanGameConfig.Current.interAfterLevelComplited = after;

        Runtime.Instance.WinLevel();
        // The flow waits only if the flag asks for the ad and the presenter accepts it; the row
        // with flag 1 and a refusing presenter must behave as if no ad existed.
        var heldBefore = before == 1 && sdkShows;
        Assert.Equal(heldBefore ? 1 : 0, ads.Shown.Count(s => s.Placement == WinCommand.BeforeCompletedInterstitial));
        p.Run(1.5f);
        // After 1.5 seconds the widget is already evaluating unless an ad is open, which shows
        // that the open ad, and not a slow start, is what holds it.
        Assert.Equal(!heldBefore, Widget.IsEvaluating);
        if (heldBefore)
        {
            ads.Shown[0].Close();
            Assert.True(p.RunUntil(() => Widget.IsEvaluating, 1.5f));
        }

        Assert.True(p.RunUntil(() => Widget.OkButton!.GameObject.ActiveInHierarchy, 2f));
        // Booting into the laboratory may already have logged level starts, so the count is taken
        // just before the tap and compared as a difference.
        var starts = p.Count("level_started");
        p.Tap(LevelEndScreens.OkButton);
        var heldAfter = after == 1 && sdkShows;
        Assert.Equal(heldAfter ? 1 : 0, ads.Shown.Count(s => s.Placement == WinCommand.AfterCompletedInterstitial));
        Assert.Equal(heldAfter ? starts : starts + 1, p.Count("level_started"));
        if (heldAfter)
        {
            // The last entry is the ad shown after completion. When both flags are set, entry 0 is
            // the one before it, which has already been closed.
            ads.Shown[^1].Close();
            Assert.Equal(starts + 1, p.Count("level_started"));
        }
        Assert.Equal(1, p.Count("level_completed"));
        // The save began at level 2, so exactly one completion leaves 3; finishing twice would
        // show here and in the count above.
        Assert.Equal(3, PlayerData.Instance.level.Value);
    }

    [Fact]
    public void An_interstitial_that_closes_after_the_level_moved_on_is_dropped()
    {
        using var p = new LabPlayer(level: 2, seenHints: true);
        Assert.True(p.Opened);
        var ads = new HeldAds(true);
        PelkanSdk.AdPresenter = ads;
        PelkanGameConfig.Current.interBeforeLevelComplited = 1;

        Runtime.Instance.WinLevel();
        Runtime.Instance.LaunchLaboratory(); // the debug console moves on while the ad plays
        p.Run(0.5f);
        // This callback belongs to a win that LaunchLaboratory has already replaced, so calling it
        // must neither open the win screen nor start the widget.
        ads.Shown[0].Close();
        p.Run(2f);
        Assert.False(Widget.IsEvaluating);
        Assert.NotEqual(TypeScreen.WIN_SCREEN, UIScreens.Instance.CurrentScreen);
        Assert.Equal(0, p.Count("chunk_started", "win_ui_0_started"));
    }

    [Fact]
    public void A_widget_inserted_after_the_ingredient_widget_does_not_take_over_the_ending()
    {
        using var p = new LabPlayer(level: 2, seenHints: true);
        Assert.True(p.Opened);
        PelkanGameConfig.Current.interBeforeLevelComplited = 0;
        var win = CommandInvoker.Instance.GetCommand<WinCommand>()!;
        var extra = new ExtraWidget();
        // The extra element joins the list while the win command runs, so it sits behind the
        // ingredient widget. If the command listened to the last element, the ending would wait
        // for this one.
        win.OnRunWinCommand += () => win.winScreenWidgets.Add(extra);

        Runtime.Instance.WinLevel();
        Assert.True(p.RunUntil(() => Widget.OkButton!.GameObject.ActiveInHierarchy, 3f));
        p.Tap(LevelEndScreens.OkButton);
        Assert.Equal(1, p.Count("level_completed"));
        extra.Complete(); // its completion is not the level's
        Assert.Equal(1, p.Count("level_completed"));
        Assert.False(extra.Subscribed);
    }

    private sealed class ExtraWidget : IWinScreenElement
    {
        private Action? complete;
        public bool IsEvaluating { get; set; }
        /// <summary>
        /// The event has explicit accessors over a private delegate so that a test can see whether
        /// anyone is still subscribed.
        /// </summary>
        public bool Subscribed => complete != null;
        public event Action OnComplete { add => complete += value; remove => complete -= value; }
        public System.Collections.IEnumerator Evaluating() { yield break; }
        public void Show(bool immediately) { }
        public void Hide(bool immediately) { }
        public void Complete() => complete?.Invoke();
    }
}
