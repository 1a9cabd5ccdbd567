/*
 * Plays fork levels from the laboratory to the win or lose screen and checks the road map along
 * the way. PlayToFork brings the game to the waiting fork; a test then picks a side by tap or key,
 * runs on to the win and compares the command's result, the stored preferences and the pieces
 * drawn on the map. A road is three steps, stored as 0 for left and 1 for right in one growing
 * list, and the number of rights gives the gene it ends at, from 0 to 3. Step and gene are stored
 * with the win, before the map animates them.
 */
using System.Numerics;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Roadmap;

/// <summary>A fork level played through the real game: the race map and the hint at the fork, then the win map's one step.</summary>
public sealed class ForkRoadmapTests
{
    /// <summary>
    /// Looked up on every read, so it belongs to the game now running; one test starts two games in
    /// a row.
    /// </summary>
    private static LaunchRunnerCommand Runner => CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;
    private static WinCommand Win => CommandInvoker.Instance.GetCommand<WinCommand>()!;

    /// <summary>
    /// Injects the first two choices, waits for the play button to show, starts the run and returns
    /// once the runner stands waiting at the fork. No side is chosen yet, so the caller decides
    /// when and how.
    /// </summary>
    private static void PlayToFork(LabPlayer p)
    {
        Assert.True(p.Opened);
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        Assert.True(p.RunUntil(() => Runner.IsWaitingForFork, 90f));
    }

    /// <summary>
    /// Counts the pieces over all rows of the map.
    /// </summary>
    private static int Elements(Game.Roadmap.Roadmap map) => map.roadStrokes.Sum(s => s.strokeElements.Count);

    [Fact]
    public void The_first_fork_shows_the_map_and_the_hint_and_the_win_map_draws_the_side_taken()
    {
        // The test keeps the store itself, so it can read what the game saved.
        var store = new MemoryPreferenceStore();
        using var p = new LabPlayer(level: 3, store: store, seenHints: true, seenForkHint: false);
        PlayToFork(p);

        var race = UIScreens.Instance.GetElement<RunnerRoadmapScreen>()!;
        // Single also asserts that exactly one split of the level is waiting.
        var split = Runtime.Instance.LevelSystem!.CurrentLevel!.GetComponentsInChildren<PathSplit>().Single(s => s.IsWaitingForChoice);
        Assert.Same(race, split.runnerRoadmapScreen);
        Assert.True(race.GameObject.ActiveInHierarchy);
        var map = race.Roadmap!;
        Assert.Equal(6, Elements(map));
        var epics = RoadmapSystem.Instance.EpicIngredients();
        // The four icons stand for the four ends of a road, in the order of the epic ingredients.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => epics[i].sprite), Enumerable.Range(0, 4).Select(i => map.GeneIconAt(i)!.Sprite!.Name));
        var hint = p.Tutorials.GetTutorialScreen<TapOnScreenSideTutorialScreen>()!;
        Assert.True(hint.IsShowing);
        p.Run(0.6f);
        // No step is stored yet, so the piece under way is the first one of row 0.
        Assert.Same(map.roadStrokes[0].strokeElements[0].botCircle, race.Pulsing);

        p.Run(LaunchRunnerCommand.ForkGate);
        // x 800 lies right of the middle of the 1080 px wide screen, so the tap means right.
        p.Tap(new Vector2(800f, 900f));
        p.Run(0.5f);
        Assert.Equal(RoadDirection.Right, split.Selected);
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.False(race.GameObject.ActiveSelf);
        Assert.True(PlayerData.Instance.tutorials.Value.tapScreenSideRoadmapShowed);

        Assert.True(p.RunUntil(() => Win.winScreenWidgets.Count > 0, 120f));
        // Stored with the win, before any map is shown.
        Assert.Contains("\"m_Value\":[1]", store.GetString(PlayerData.KEY_ROAD_DIRECTIONS));
        var result = Win.Result!;
        // No steps before, one to the right now, and -1 because the road has not reached an end;
        // hence there is no gene to grant.
        Assert.Equal((0, RoadDirection.Right, -1), (result.RoadDirectionsBefore, result.RoadStep, result.RoadEnd));
        Assert.Null(result.RoadGrant);
        var screen = UIScreens.Instance.GetElement<RoadmapScreen>()!;
        // The map is first in the queue of win widgets and the ingredient progress last.
        Assert.Same(screen, Win.winScreenWidgets[0]);
        Assert.IsType<IngredientProgressWidget>(Win.winScreenWidgets[^1]);

        var first = screen.Roadmap!.roadStrokes[0].strokeElements[0];
        Assert.True(p.RunUntil(() => screen.GameObject.ActiveSelf, 3f));
        Assert.Equal(0f, first.rightFillImage!.FillAmount); // drawn from the road before this win
        Assert.True(p.RunUntil(() => first.rightFillImage.FillAmount >= 1f, 3f));
        // Only the side taken is filled; the other half of the piece stays empty.
        Assert.Equal(0f, first.leftFillImage!.FillAmount);
        // It goes by itself, and the progress widget follows.
        var widget = UIScreens.Instance.GetElement<IngredientProgressWidget>()!;
        Assert.True(p.RunUntil(() => !screen.GameObject.ActiveSelf && widget.IsEvaluating, 5f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_seen_the_hint_comes_back_after_its_delay_unless_a_side_is_taken_first(bool chooseEarly)
    {
        using var p = new LabPlayer(level: 3, seenHints: true);
        PlayToFork(p);
        var roadmap = RoadmapSystem.Instance;
        var hint = p.Tutorials.GetTutorialScreen<TapOnScreenSideTutorialScreen>()!;
        Assert.False(hint.IsShowing);
        // A player who has seen the hint does not get it at once; it is only scheduled.
        Assert.True(roadmap.IsRepeatPending);

        p.Run(LaunchRunnerCommand.ForkGate + 0.1f);
        if (chooseEarly) p.Game.Host.PressKey(SpliceSprint.Engine.Input.Key.Left);
        p.Run(roadmap.tutorialRepeatDelay);
        // By now the delay has passed in both cases, so only a side taken early can have kept the
        // hint away.
        Assert.Equal(!chooseEarly, hint.IsShowing);
        // Nothing is left scheduled either way: the repeat was shown or it was cancelled.
        Assert.False(roadmap.IsRepeatPending);
        // The early case has already taken its side, so there is no hint left to dismiss.
        if (chooseEarly) return;
        p.Game.Host.PressKey(SpliceSprint.Engine.Input.Key.Left);
        p.Run(0.5f);
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.Equal(RoadDirection.Left, roadmap.currentRoadDirection);
    }

    [Fact]
    public void A_third_step_ends_the_road_at_its_gene_stored_new_with_the_win_and_the_win_map_colours_it_once()
    {
        var store = new MemoryPreferenceStore();
        // A finished old road (left, left, left) and two steps of the current one (right, left).
        store.SetString(PlayerData.KEY_ROAD_DIRECTIONS, "{\"m_Version\":\"\",\"m_Value\":[0,0,0,1,0]}");
        using var p = new LabPlayer(level: 3, store: store, seenHints: true);
        var roadmap = RoadmapSystem.Instance;
        var epics = roadmap.EpicIngredients();
        // Recording starts before the fork, so a completion raised while either map is being
        // prepared would be caught as well.
        var raised = new List<(string, int)>();
        roadmap.OnRoadCompleted += (i, at) => raised.Add((i.name, at));
        PlayToFork(p);
        var race = UIScreens.Instance.GetElement<RunnerRoadmapScreen>()!.Roadmap!;
        // The race map shows the road so far: the current road's two steps, the next one from piece 1 of row 2.
        Assert.Same(race.roadStrokes[2].strokeElements[1], race.CurrentRoadmapElement);

        p.Run(LaunchRunnerCommand.ForkGate + 0.1f);
        p.Game.Host.PressKey(SpliceSprint.Engine.Input.Key.Right);
        Assert.True(p.RunUntil(() => Win.winScreenWidgets.Count > 0, 120f));
        var result = Win.Result!;
        // The five steps before include the finished road. The current one becomes right, left,
        // right: two rights, so it ends at gene 2.
        Assert.Equal((5, RoadDirection.Right, 2), (result.RoadDirectionsBefore, result.RoadStep, result.RoadEnd));
        Assert.Same(epics[2], result.RoadGrant);
        Assert.Contains(PlayerData.Instance.items.Value, i => i.name == epics[2].name && i.isNew);
        Assert.Contains("\"name\":\"" + epics[2].name + "\",\"isNew\":true", store.GetString(PlayerData.KEY_ITEMS));
        // The new step is appended to the whole history; finished roads are not cut off.
        Assert.Contains("[0,0,0,1,0,1]", store.GetString(PlayerData.KEY_ROAD_DIRECTIONS));

        var screen = UIScreens.Instance.GetElement<RoadmapScreen>()!;
        var gene = screen.Roadmap!.GeneIconAt(2)!;
        Assert.True(p.RunUntil(() => screen.GameObject.ActiveSelf, 3f));
        Assert.Equal(0f, gene.ColorMask); // drawn as it was before this win
        Assert.True(p.RunUntil(() => gene.ColorMask == 1f, 3f));
        // Only this step's road counts, not the old road redrawn as the map was prepared.
        Assert.Equal([(epics[2].name, 1)], raised);
        Assert.True(p.RunUntil(() => !screen.GameObject.ActiveSelf, 4f));
        // Closing the map must not report the road a second time.
        Assert.Single(raised);
    }

    [Fact]
    public void A_kill_on_the_win_map_keeps_the_gene_and_the_step_once_and_the_next_fork_draws_both_roads_as_old()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerData.KEY_ROAD_DIRECTIONS, "{\"m_Version\":\"\",\"m_Value\":[0,0,0,1,0]}");
        // Declared outside the block because the second game has to look for the same gene after
        // the first is disposed.
        string gene;
        // Leaving this block disposes the first game while the win map is open, which plays the
        // part of the kill. Only the store lives on.
        using (var p = new LabPlayer(level: 3, store: store, seenHints: true))
        {
            gene = RoadmapSystem.Instance.EpicIngredients()[2].name;
            PlayToFork(p);
            p.Run(LaunchRunnerCommand.ForkGate + 0.1f);
            p.Game.Host.PressKey(SpliceSprint.Engine.Input.Key.Right);
            var screen = UIScreens.Instance.GetElement<RoadmapScreen>()!;
            Assert.True(p.RunUntil(() => screen.GameObject.ActiveSelf, 120f));
            // Killed before the step is even drawn.
        }

        // No level is given here, so level 4 below can only come from what the first game stored.
        using var again = new LabPlayer(store: store, seenHints: true);
        Assert.Equal(4, PlayerData.Instance.level.Value);
        // Single fails both when the gene was lost and when it was granted twice.
        Assert.Single(PlayerData.Instance.items.Value, i => i.name == gene);
        Assert.Equal([RoadDirection.Left, RoadDirection.Left, RoadDirection.Left, RoadDirection.Right, RoadDirection.Left, RoadDirection.Right],
            PlayerData.Instance.roadDirections.Value);
        PlayToFork(again);
        var roadmap = RoadmapSystem.Instance;
        var map = UIScreens.Instance.GetElement<RunnerRoadmapScreen>()!.Roadmap!;
        // Both finished roads of this cycle are drawn in the old colour and nothing more is under way.
        var rows = map.roadStrokes;
        // The first piece is old on both halves: one finished road began with a left, the other
        // with a right.
        Assert.Equal(roadmap.colorOfOldRoad, rows[0].strokeElements[0].leftFillImage!.Color);
        Assert.Equal(roadmap.colorOfOldRoad, rows[0].strokeElements[0].rightFillImage!.Color);
        // The third steps of both roads: left, left, left leaves row 2 by the left of piece 0, and
        // right, left, right by the right of piece 1.
        Assert.Equal(1f, rows[2].strokeElements[0].leftFillImage!.FillAmount);
        Assert.Equal(1f, rows[2].strokeElements[1].rightFillImage!.FillAmount);
        // Six steps are two whole roads, so the next one starts again at the top.
        Assert.Same(rows[0].strokeElements[0], map.CurrentRoadmapElement);
        Assert.Equal(1f, map.GeneIconAt(2)!.ColorMask);
        // Gene 0 stays uncoloured although the left, left, left road ends there; this test seeded
        // only the steps of that road.
        Assert.Equal(0f, map.GeneIconAt(0)!.ColorMask);
    }

    [Fact]
    public void Paused_at_a_fork_the_panel_lies_over_the_map_and_giving_up_takes_map_and_hint_away()
    {
        using var p = new LabPlayer(level: 3, seenHints: true, seenForkHint: false);
        PlayToFork(p);
        var race = UIScreens.Instance.GetElement<RunnerRoadmapScreen>()!;
        var hint = p.Tutorials.GetTutorialScreen<TapOnScreenSideTutorialScreen>()!;
        p.Tap(LevelEndScreens.PauseButton);
        var pause = UIScreens.Instance.canvas!.Transform.Find("Pause")!;
        // Among siblings the later one is drawn on top, so the order from the bottom is tutorials,
        // race map, pause panel.
        Assert.True(race.Transform.SiblingIndex < pause.SiblingIndex);
        Assert.True(p.Tutorials.Transform.SiblingIndex < race.Transform.SiblingIndex);

        p.Tap(LevelEndScreens.GiveUpButton);
        p.Run(0.5f);
        Assert.Equal(TypeScreen.LOSE_SCREEN, UIScreens.Instance.CurrentScreen);
        Assert.False(race.GameObject.ActiveSelf);
        Assert.False(hint.GameObject.ActiveSelf);
        // Giving up is not choosing a side, so the hint still counts as unseen.
        Assert.False(PlayerData.Instance.tutorials.Value.tapScreenSideRoadmapShowed); // not passed yet
    }

    [Fact]
    public void An_early_OK_on_the_win_map_skips_its_animation_and_nothing_else()
    {
        var store = new MemoryPreferenceStore();
        // Two steps, right and left, are already stored, so the left chosen below completes the
        // road with one right, at gene 1.
        store.SetString(PlayerData.KEY_ROAD_DIRECTIONS, "{\"m_Version\":\"\",\"m_Value\":[1,0]}");
        using var p = new LabPlayer(level: 3, store: store, seenHints: true);
        PlayToFork(p);
        p.Run(LaunchRunnerCommand.ForkGate + 0.1f);
        p.Game.Host.PressKey(SpliceSprint.Engine.Input.Key.Left);
        var screen = UIScreens.Instance.GetElement<RoadmapScreen>()!;
        // An active screen is not enough: the tap needs the OK button to be there too.
        Assert.True(p.RunUntil(() => screen.GameObject.ActiveSelf && screen.okButton!.GameObject.ActiveInHierarchy, 120f));
        p.Run(0.35f);
        p.Tap(RoadmapLayout.OkButton);
        Assert.True(p.RunUntil(() => !screen.IsEvaluating, 1f), "closed by OK");
        // The queue goes on to the widget after the map (the lootbox of this road's gene).
        Assert.True(p.RunUntil(() => !screen.GameObject.ActiveSelf && Win.winScreenWidgets[1].IsEvaluating, 2f));
        Assert.Equal(0f, screen.Roadmap!.roadStrokes[2].strokeElements[1].leftFillImage!.FillAmount); // the step never drawn
        var gene = RoadmapSystem.Instance.EpicIngredients()[1].name;
        Assert.Contains("\"name\":\"" + gene + "\",\"isNew\":true", store.GetString(PlayerData.KEY_ITEMS));
        // Skipping the drawing loses nothing, because gene and step were already in the store.
        Assert.Contains("[1,0,0]", store.GetString(PlayerData.KEY_ROAD_DIRECTIONS));
    }
}
