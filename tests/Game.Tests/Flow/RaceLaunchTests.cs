/*
 * Runs the launch from the laboratory into the race, and in two tests on to the win. The tests
 * press play through LabPlayer and then poll Runner, the current screen and the current level with
 * time limits, because the launch and the race spread over many ticks. Runner.initialized marks
 * the end of the count-down, and several checks are about what may happen before and after it.
 * Stopping the runner has to clear both that flag and the current level.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Flow;

/// <summary>Play pressed in the laboratory: the count-down, the race run to the finish and the win that follows.</summary>
public sealed class RaceLaunchTests
{
    /// <summary>
    /// Fetched anew on each use, because each test has its own CommandInvoker.
    /// </summary>
    private static LaunchRunnerCommand Runner => CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;

    [Fact]
    public void Level_one_played_through_counts_down_races_wins_and_opens_level_two()
    {
        var store = new MemoryPreferenceStore();
        using var p = new LabPlayer(store: store, seenHints: true);
        Assert.True(p.Opened);
        p.TapVial(0);
        // The tapped vial is handled over time, so the test waits until one operation is counted
        // and the container is idle before it goes for the second.
        Assert.True(p.RunUntil(() => p.Command!.PlayerContainer!.CountOperation == 1 && p.Command.PlayerContainer.Process == DummyContainerProcess.None, 8f));
        p.SwipeBox(-400f);
        p.Run(0.4f);
        p.TapVial(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 8f));
        // Noted while the laboratory dummy is still there, to be compared with the race player's
        // morphs.
        var labMorphs = p.Lab!.Dummy!.MorphDatas.Select(m => m.name).ToList();

        p.Tap(MainScene.PlayButton);
        // A second press while the launch runs loads nothing more.
        p.Run(0.1f);
        Runtime.Instance.LaunchGameRunner();

        // The count-down: 3, 2, 1 at 0.6 s, then the start word, then the race runs.
        var runner = UIScreens.Instance.GetElement<GameRunnerScreen>()!;
        var seen = new List<(string text, float at)>();
        Assert.True(p.RunUntil(() =>
        {
            var t = runner.CounterTMP!.Value;
            // Stores a text only when it differs from the last one, together with the time it
            // appeared, and only while the race's screen is current.
            if (UIScreens.Instance.CurrentScreen == TypeScreen.RUNNER_SCREEN && (seen.Count == 0 || seen[^1].text != t))
                seen.Add((t, p.Game.Host.Seconds));
            return Runner.initialized;
        }, 6f));
        Assert.Equal(["3", "2", "1", "GO!"], seen.Select(s => s.text));
        // From "2" to "GO!" there are two steps of 0.6 s, so 1.2 s with 0.05 s of slack. The step
        // from "3" is left out, as its time also depends on when the screen came up.
        Assert.InRange(seen[3].at - seen[1].at, 1.15f, 1.25f);
        Assert.True(p.Game.World.GetService<RenderSettings>().FogEnabled);
        Assert.DoesNotContain(p.Command!, CommandInvoker.Instance.ActiveCommands); // the laboratory ended
        var level = Runtime.Instance.LevelSystem!.CurrentLevel!;
        // The laboratory's morph names found on the race player must be as many as the player's
        // morphs, so a morph that the laboratory did not have makes the counts differ.
        Assert.Equal(labMorphs.Where(n => level.PlayerMorphData.Any(m => m.name == n)).Count(), level.PlayerMorphData.Count);
        var player = (DummyController)level.PlayerController!;

        // The camera rides behind the player.
        p.Run(2f);
        var eye = Eye.Instance.Transform.Position;
        // A range, not a fixed distance, because the camera follows with smoothing.
        Assert.InRange(System.Numerics.Vector3.Distance(eye, player.Transform.Position), 5f, 12f);

        // The player's finish wins the level; the win screen, OK, level 2's laboratory. On the way
        // the bar only rises, and is full at the finish.
        var bar = runner.ProgressImage!;
        var fills = new List<float> { bar.FillAmount };
        Assert.True(p.RunUntil(() =>
        {
            // Sampled on each poll, so a bar that drops back for a moment is caught too.
            fills.Add(bar.FillAmount);
            return UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN;
        }, 120f));
        Assert.InRange(fills[0], 0f, 0.1f);
        // Pairs each sample with the next one: 0.1, 0.2, 0.2 gives (0.1, 0.2) and (0.2, 0.2).
        // Equal neighbours pass, a drop does not.
        Assert.All(fills.Zip(fills.Skip(1)), f => Assert.True(f.Second >= f.First, $"{f.Second} after {f.First}"));
        Assert.Contains(fills, f => f is > 0.3f and < 0.7f); // it moves along the way, not only at the end
        Assert.Equal(1f, bar.FillAmount);
        Assert.Contains("\"m_Value\":2}", store.GetString(PlayerData.KEY_LEVEL));
        var widget = UIScreens.Instance.GetElement<IngredientProgressWidget>()!;
        Assert.True(p.RunUntil(() => widget.OkButton!.GameObject.ActiveInHierarchy, 4f));
        p.Tap(LevelEndScreens.OkButton);
        // The next laboratory is ready only when its command, screen and vials are all there.
        Assert.True(p.RunUntil(() => p.Command is { HandedOver: false } && UIScreens.Instance.CurrentScreen == TypeScreen.LABORATORY_SCREEN
            && p.Lab?.IngredientsBox?.SpawnedIngredients.Count > 0, 4f));
        Assert.Equal(2, PlayerData.Instance.level.Value);
        Assert.Equal("A02", Runtime.Instance.LevelSystem!.CurrentLevelData.name);
        Assert.Null(Runtime.Instance.LevelSystem.CurrentLevel); // the track went with the runner
        Assert.False(Runner.initialized);
        Assert.Equal(2, p.Count("chunk_started", "runer_started")); // the ignored second launch still reports its chunk
    }

    [Fact]
    public void Esc_pauses_the_race_only_after_GO()
    {
        using var p = new LabPlayer(seenHints: true);
        Assert.True(p.Opened);
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        var panel = p.Game.World.FindFirst<PausePanel>(true)!;
        // Waits for the moment when the race's screen is up but the count-down still runs.
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.RUNNER_SCREEN && !Runner.initialized, 3f));

        // The count-down goes on under Esc.
        p.Game.Host.PressKey(Key.Escape);
        p.Run(0.1f);
        // The key is ignored and not kept for later: the count-down goes on and the wait below
        // ends with the race started.
        Assert.False(panel.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(p.RunUntil(() => Runner.initialized, 4f));

        p.Run(1f);
        p.Game.Host.PressKey(Key.Escape);
        p.Run(0.1f);
        Assert.True(panel.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        p.Game.Host.PressKey(Key.Escape);
        p.Run(0.1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Stopping_before_a_level_exists_or_in_the_middle_of_the_launch_leaves_no_level()
    {
        using var p = new LabPlayer(seenHints: true);
        Assert.True(p.Opened);
        // Stop has to cope with a runner that has no level to take down.
        Runner.Stop(); // never executed
        Assert.Null(Runtime.Instance.LevelSystem!.CurrentLevel);

        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        // Returns as soon as the level exists, long before the count-down is over, so the stop
        // hits the launch halfway.
        Assert.True(p.RunUntil(() => Runtime.Instance.LevelSystem.CurrentLevel != null, 2f));
        Runner.Stop();
        // Longer than the whole count-down of about 1.8 s, so a launch step that survived the stop
        // would have shown itself.
        p.Run(3f);
        Assert.Null(Runtime.Instance.LevelSystem.CurrentLevel);
        Assert.False(Runner.initialized);
        Assert.NotEqual(TypeScreen.RUNNER_SCREEN, UIScreens.Instance.CurrentScreen);
    }

    [Theory]
    [InlineData("tap", RoadDirection.Right)] // exactly half the width counts as the right side
    [InlineData("left", RoadDirection.Left)]
    public void At_a_fork_the_first_side_after_the_gate_picks_the_branch_and_the_race_goes_on_to_the_win(string input, RoadDirection expected)
    {
        // Level 3 has a fork on its track, which the wait below relies on.
        using var p = new LabPlayer(level: 3, seenHints: true);
        Assert.True(p.Opened);
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        Assert.True(p.RunUntil(() => Runner.IsWaitingForFork, 90f));
        // Just one split may be waiting at a time; Single throws otherwise.
        var split = Runtime.Instance.LevelSystem!.CurrentLevel!.GetComponentsInChildren<PathSplit>().Single(s => s.IsWaitingForChoice);

        // Too soon: the tap of the run, not a choice.
        p.Tap(new System.Numerics.Vector2(100f, 900f));
        // No time passes between the fork opening and these two inputs, so they fall inside the
        // gate and must both be dropped.
        p.Game.Host.PressKey(Key.Right);
        Assert.Equal(RoadDirection.None, split.Selected);

        // Once ForkGate has passed, the next side given counts as the choice.
        p.Run(LaunchRunnerCommand.ForkGate);
        // The rig left the player for the fork's view.
        var follow = ((DummyController)Runtime.Instance.LevelSystem.CurrentLevel.PlayerController!).CameraController!;
        Assert.False(follow.IsFollowing);
        Assert.True(System.Numerics.Vector3.Distance(Eye.Instance.Transform.Position, split.cameraTarget!.Position) < 0.01f);
        // Kept from before the choice, because the exit drops the smoothing and brings it back up
        // to this value.
        var smooth = follow.smooth;
        // Half the reference width is the border between the sides, and the expected result puts
        // it on the right.
        if (input == "tap") p.Tap(new System.Numerics.Vector2(Camera.ReferenceWidth / 2f, 900f));
        else p.Game.Host.PressKey(Key.Left);
        p.Run(0.1f);
        Assert.Equal(expected, split.Selected);
        // The roadmap has to hold the same direction as the split.
        Assert.Equal(expected, SpliceSprint.Game.Roadmap.RoadmapSystem.Instance.currentRoadDirection);
        // It follows again from where it stood, the smoothing faded back in over the exit's time.
        Assert.True(follow.IsFollowing);
        // Shortly after the choice the smoothing must still be under a tenth of its normal value.
        Assert.True(follow.smooth < smooth * 0.1f);
        p.Run(split.durationCameraExit);
        // Compared exactly: the fade has to end on the old value, not merely near it.
        Assert.Equal(smooth, follow.smooth);
        Assert.InRange(System.Numerics.Vector3.Distance(Eye.Instance.Transform.Position, follow.viewEye!.Transform.Position), 0f, 2f);
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 120f));
        // The win after the fork counts like any other: level 3 becomes 4.
        Assert.Equal(4, PlayerData.Instance.level.Value);
    }
}
