/*
 * Checks what a win or a loss stores, shows and reports, and where the player ends up afterwards.
 * Most tests build a LabPlayer, go through PlayLaboratory and then trigger the outcome, reading
 * the preference store, the screens and the recorded analytics. The order matters: storage is read
 * right after the win, before time runs on, and the screens only after waiting for them. One test
 * works without LabPlayer and boots two hosts on the same folder to imitate a restart.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Flow;

/// <summary>
/// The end of a level as a player lives it: the laboratory played and play pressed, then the race's
/// outcome (the race itself is driven elsewhere, so these call the flow's win and loss directly).
/// </summary>
public sealed class LevelEndTests
{
    /// <summary>
    /// Looked up at each use instead of being kept, because each test builds a game of its own.
    /// </summary>
    private static IngredientProgressWidget Widget => UIScreens.Instance.GetElement<IngredientProgressWidget>()!;
    private static WinCommand Win => CommandInvoker.Instance.GetCommand<WinCommand>()!;

    /// <summary>
    /// Leaves the game with the race started, which the outcome tests need. Vials 0 and 1 are
    /// injected directly, then the play button is awaited and tapped. The waits are bounded, so a
    /// stuck step fails where it happens.
    /// </summary>
    private static void PlayLaboratory(LabPlayer p)
    {
        // On failure the message carries the logged warnings and errors, which usually tell why
        // the laboratory did not open.
        Assert.True(p.Opened, string.Join("\n", Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text)));
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        Assert.True(p.RunUntil(() => p.Command!.HandedOver, 1f));
        // The outcome comes from a race that has started.
        Assert.True(p.RunUntil(() => CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!.initialized, 5f));
    }

    /// <summary>
    /// True once the new laboratory can be played: its command still has control, vials are spawned
    /// and its screen is current. While Command or Lab is still null the comparisons give false, so
    /// this can be polled at any time.
    /// </summary>
    private static bool BackInLaboratory(LabPlayer p) =>
        p.Command is { HandedOver: false } && p.Lab?.IngredientsBox?.SpawnedIngredients.Count > 0 && UIScreens.Instance.CurrentScreen == TypeScreen.LABORATORY_SCREEN;

    [Fact]
    public void A_win_is_stored_in_one_write_before_the_win_screen_and_OK_opens_the_next_laboratory()
    {
        var store = new MemoryPreferenceStore();
        using var p = new LabPlayer(seenHints: true, store: store);
        PlayLaboratory(p);
        // Counted after the laboratory, so that only the saves made by the win enter the
        // difference.
        var savesBefore = store.SaveCount;

        Runtime.Instance.WinLevel();

        // The same tick: level 2 is on disk, in one write, and the win result speaks of level 1.
        Assert.Equal(savesBefore + 1, store.SaveCount);
        Assert.Contains("\"m_Value\":2}", store.GetString(PlayerData.KEY_LEVEL));
        var result = Win.Result!;
        // The result keeps the level just played, 1, although the stored level is already 2.
        Assert.Equal(1, result.playedLevel);
        Assert.Equal("A01", result.levelData!.name);
        // Level 1 brings the first third of BullHead; level 3 completes it, as the unlock test
        // below shows.
        Assert.Equal(("BullHead", 0f, 1f / 3f), (result.ingredient!.name, result.from, result.to));
        Assert.False(result.Unlocks);

        // The win screen, then the widget fills 0 % → 33 % and offers only OK.
        Assert.True(p.RunUntil(() => Widget.IsEvaluating, 1.5f));
        Assert.Equal(TypeScreen.WIN_SCREEN, UIScreens.Instance.CurrentScreen);
        // The fill is animated, so the test waits until it is within 0.0001 of a third before
        // reading the label.
        Assert.True(p.RunUntil(() => MathF.Abs(Widget.Fill - 1f / 3f) < 1e-4f, 1.5f));
        Assert.True(Widget.OkButton!.GameObject.ActiveInHierarchy);
        Assert.Equal("33%", Find(Widget, "Percent"));
        Assert.Equal(1, p.Count("chunk_started", "win_ui_0_started"));

        // OK twice, and No thanks after it: one report, one laboratory, no further save of the level.
        var labStarts = p.Count("level_started");
        var levelText = store.GetString(PlayerData.KEY_LEVEL);
        p.Tap(LevelEndScreens.OkButton);
        p.Tap(LevelEndScreens.OkButton);
        // Switched on by hand, as this win offers only OK; otherwise the tap below would have
        // nothing to hit.
        Widget.NoThanksButton!.GameObject.SetActive(true);
        p.Tap(LevelEndScreens.NoThanksButton);
        Assert.True(p.RunUntil(() => BackInLaboratory(p), 3f));
        // Extra time for a wrongly started second laboratory to show up before the reports are
        // counted.
        p.Run(0.5f);
        var completed = PelkanSdk.Analytics.Where(e => e.Kind == "level_completed").ToList();
        Assert.Single(completed);
        Assert.Equal((1, 100), (completed[0].Level, completed[0].Score));
        Assert.Equal(labStarts + 1, p.Count("level_started"));
        // The report of the new laboratory carries the new level, while the completion above
        // carries the old one.
        Assert.Equal(2, PelkanSdk.Analytics.Last(e => e.Kind == "level_started").Level);
        Assert.Equal(levelText, store.GetString(PlayerData.KEY_LEVEL));
        Assert.Equal("A02", Runtime.Instance.LevelSystem!.CurrentLevelData.name);
        Assert.Empty(Win.winScreenWidgets);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_the_last_level_the_list_wraps_and_the_win_offers_only_OK(int currency)
    {
        using var p = new LabPlayer(level: 10, seenHints: true);
        PlayLaboratory(p);
        // Both settings are changed before WinLevel, so that the win runs with them.
        PelkanGameConfig.Current.interBeforeLevelComplited = 0;
        PelkanGameConfig.Current.enabledDNA = currency;

        Runtime.Instance.WinLevel();
        Assert.Null(Win.Result!.ingredient); // no new ingredient after A07
        Assert.True(p.RunUntil(() => Widget.IsEvaluating, 1.5f));
        var screen = UIScreens.Instance.GetElement<WinRunnerScreen>()!;
        Assert.Equal(currency == 1, screen.CurencyPanel!.ActiveSelf);
        Assert.True(Widget.OkButton!.GameObject.ActiveInHierarchy);
        Assert.False(Widget.IngredientInfoRT!.GameObject.ActiveSelf);

        p.Game.Host.PressKey(Key.Enter);
        Assert.True(p.RunUntil(() => BackInLaboratory(p), 3f));
        // The level number keeps counting past the list: 10 becomes 11, while the data played
        // comes from an earlier entry, A03.
        Assert.Equal(11, PlayerData.Instance.level.Value);
        Assert.Equal("A03", Runtime.Instance.LevelSystem!.CurrentLevelData.name);
    }

    /// <summary>
    /// Searches inactive children too, so a label can be read while its panel is hidden. First
    /// throws if no text object has that name.
    /// </summary>
    private static string Find(Component root, string name) =>
        root.GetComponentsInChildren<SpliceSprint.Engine.UI.Text>(includeInactive: true).First(t => t.GameObject.Name == name).Value;

    [Fact]
    public void The_level_that_fills_the_progress_unlocks_its_ingredient_at_the_win_and_offers_a_video()
    {
        var store = new MemoryPreferenceStore();
        // Starting at level 3 makes this win the one that takes BullHead from two thirds to full.
        using var p = new LabPlayer(level: 3, seenHints: true, store: store);
        PlayLaboratory(p);
        PelkanGameConfig.Current.interBeforeLevelComplited = 0;

        Runtime.Instance.WinLevel();
        // Stored with the win, before the widget has shown anything.
        Assert.Contains("{\"name\":\"BullHead\",\"isNew\":true}", store.GetString(PlayerData.KEY_ITEMS));
        Assert.Contains("\"m_Value\":4}", store.GetString(PlayerData.KEY_LEVEL));
        Assert.True(Win.Result!.Unlocks);

        // Set only when the widget has played its fill, so it comes later than the unlock already
        // in the store.
        Assert.True(p.RunUntil(() => Widget.Unlocked != null, 3f));
        Assert.Equal("BullHead", Widget.Unlocked!.name);
        Assert.Equal("100%", Find(Widget, "Percent"));
        Assert.False(Widget.OkButton!.GameObject.ActiveSelf); // the offer stands in its place
        // The offer's key is a fixed prefix plus the ingredient's own adsRwardKey, so both
        // spellings have to stay as they are.
        Assert.Contains("ad_rewarded_on_fnish_" + Widget.Unlocked.adsRwardKey, PelkanSdk.RewardedOffersShown);

        // Declining after the no-thanks wait closes the widget; the ingredient stays.
        Assert.True(p.RunUntil(() => Widget.NoThanksButton!.GameObject.ActiveInHierarchy, 4f));
        p.Tap(LevelEndScreens.NoThanksButton);
        Assert.True(p.RunUntil(() => BackInLaboratory(p), 3f));
        Assert.Contains("BullHead", store.GetString(PlayerData.KEY_ITEMS));
        Assert.Equal(1, p.Count("level_completed"));
        // Reported under the level played, 3, although the stored level is 4 by then.
        Assert.Equal(3, PelkanSdk.Analytics.Single(e => e.Kind == "level_completed").Level);
    }

    [Fact]
    public void A_game_killed_on_the_win_screen_restarts_in_the_next_level()
    {
        // A fresh folder per run, so that no earlier preferences can be picked up.
        var dir = Path.Combine(Path.GetTempPath(), "splice-win-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Not booted at once: the file store has to be in place before Boot, or the game would
            // start on other preferences.
            using (var host = new GameTestHost(boot: false))
            {
                host.World.GetService<Preferences>().Store = new FilePreferenceStore(dir);
                GameApp.Boot(host.World);
                // HasInstance is asked before Instance, so the poll can run while the command
                // invoker does not exist yet.
                Assert.True(host.RunUntil(() => host.MainIsActive && CommandInvoker.HasInstance && CommandInvoker.Instance.GetCommand<LaunchLaboratoryCommand>() is { HandedOver: false }, 5f));
                Runtime.Instance.WinLevel();
                Assert.True(host.RunUntil(() => Widget.IsEvaluating, 2f));
            } // killed here, OK never pressed

            var prefs = File.ReadAllText(Path.Combine(dir, FilePreferenceStore.FileName));
            Assert.Contains("\\u0022m_Value\\u0022:2}", prefs.Replace("\\\"", "\\u0022"));

            // A new host and a new store object share only the folder with the first pair, so
            // level 2 can only come from the file.
            using var again = new GameTestHost(boot: false);
            again.World.GetService<Preferences>().Store = new FilePreferenceStore(dir);
            GameApp.Boot(again.World);
            Assert.True(again.RunUntil(() => again.MainIsActive && CommandInvoker.HasInstance && CommandInvoker.Instance.GetCommand<LaunchLaboratoryCommand>() is { HandedOver: false }, 5f));
            Assert.Equal(2, PlayerData.Instance.level.Value);
            Assert.Equal("A02", Runtime.Instance.LevelSystem!.CurrentLevelData.name);
        }
        finally
        {
            // Runs after the second host is disposed, since that happens at the end of the try
            // block.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Giving_up_in_the_pause_panel_fails_the_level_and_retry_replays_it()
    {
        var store = new MemoryPreferenceStore();
        using var p = new LabPlayer(level: 2, seenHints: true, store: store);
        PlayLaboratory(p);
        // The race's screen as its launch leaves it; the pause panel answers only there.
        UIScreens.Instance.GoToScreen(TypeScreen.RUNNER_SCREEN, true);
        p.Run(0.1f);

        p.Game.Host.PressKey(Key.Escape);
        p.Run(0.1f);
        Assert.Equal(0f, Time.TimeScale);
        // While paused, the host's clock must not advance even though the test runs on for half a
        // second.
        var clock = p.Game.Host.Seconds;
        p.Run(0.5f);
        Assert.Equal(clock, p.Game.Host.Seconds);
        p.Tap(LevelEndScreens.ResumeButton);
        Assert.Equal(1f, Time.TimeScale);

        // The window losing focus pauses too; Esc goes on.
        p.Game.Host.Input.SetFocus(false);
        p.Run(0.1f);
        Assert.Equal(0f, Time.TimeScale);
        p.Game.Host.Input.SetFocus(true);
        p.Game.Host.PressKey(Key.Escape);
        p.Run(0.1f);
        Assert.Equal(1f, Time.TimeScale);

        p.Tap(LevelEndScreens.PauseButton);
        // Checked without running on: the pause button acts within the tap itself, and so does
        // giving up below.
        Assert.Equal(0f, Time.TimeScale);
        p.Tap(LevelEndScreens.GiveUpButton);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(TypeScreen.LOSE_SCREEN, UIScreens.Instance.CurrentScreen);
        // Single also proves that giving up was reported once; a loss is scored 0.
        var failed = PelkanSdk.Analytics.Single(e => e.Kind == "level_failed");
        Assert.Equal((2, 0), (failed.Level, failed.Score));
        p.Run(0.5f);
        Assert.Equal("Level 2", Find(UIScreens.Instance.GetElement<LoseRunnerScreen>()!, "Level"));

        // Enter presses the retry on screen; a tap in its fade-out starts nothing more.
        p.Game.Host.PressKey(Key.Enter);
        // Short enough that the lose screen is still fading out when the retry button is tapped
        // again.
        p.Run(0.05f);
        // One start from opening the laboratory and one from the retry; the last line checks that
        // the extra tap added none.
        Assert.Equal(2, PelkanSdk.Analytics.Count(e => e.Kind == "level_started" && e.Level == 2));
        p.Tap(LevelEndScreens.RetryButton);
        Assert.True(p.RunUntil(() => BackInLaboratory(p), 3f));
        // Losing leaves the stored level as it was.
        Assert.Equal(2, PlayerData.Instance.level.Value);
        Assert.Equal("A02", Runtime.Instance.LevelSystem!.CurrentLevelData.name);
        Assert.Equal(2, PelkanSdk.Analytics.Count(e => e.Kind == "level_started" && e.Level == 2));
    }
}
