/*
 * Plays the startup scene through the real game until the main scene opens, and checks what the
 * loading bar shows and when the change happens. SdkOptions sets how long the SDK takes, and
 * GameTestHost advances the game clock, so the time limits are in game seconds. The last test
 * enters the main scene directly, where no startup stopwatch has run.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Services;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Core;

public sealed class StartupTests
{
    [Fact]
    public void ReadySdkLetsTheFullBarOpenMainAfterAboutEightTenthsOfASecond()
    {
        using var game = new GameTestHost();
        var init = game.World.FindFirst<GameInit>()!;
        game.Host.RunSeconds(0.4f);
        Assert.InRange(init.fillValue, 0.55f, 0.65f);
        // The bar is drawn by moving its right anchor, which has to follow fillValue.
        Assert.InRange(init.loadingBar!.AnchorMax.X, 0.55f, 0.65f);
        Assert.False(game.MainIsActive);

        Assert.True(game.RunUntil(() => game.MainIsActive, 2f));
        // The lower bound matters as much as the upper one: a ready SDK must not let the scene
        // open before the bar has filled.
        Assert.InRange(game.World.Clock.Time, 0.78f, 0.9f);

        game.Host.Tick();
        var timer = game.World.FindFirst<LaunchTimer>()!;
        Assert.StartsWith("Loaded Time: ", timer.label!.Value);
        Assert.EndsWith(" s", timer.label.Value);
        // The stored settings and the music state crossed the scene change with their services.
        Assert.Equal(AudioStates.Menu, AudioManager.Instance.currentAudioState);
        // Being in the persistent scene is what keeps these services alive when the startup scene
        // is replaced.
        Assert.Same(game.World.PersistentScene, AudioManager.Instance.GameObject.Scene);
        Assert.Same(game.World.PersistentScene, PlayerData.Instance.GameObject.Scene);
        Assert.Contains(PelkanSdk.Analytics, e => e.Kind == "level_started" && e.Level == 1);
        // The loop went on into the laboratory.
        Assert.Contains(CommandInvoker.Instance.ActiveCommands, c => c is SpliceSprint.Game.Laboratory.LaunchLaboratoryCommand);
    }

    [Fact]
    public void SlowSdkHoldsTheMainSceneAndTheBarCreepsTowardsItsProgress()
    {
        using var game = new GameTestHost(new SdkOptions { InitializationSeconds = 3f });
        var init = game.World.FindFirst<GameInit>()!;
        game.Host.RunSeconds(1.5f);
        Assert.False(game.MainIsActive);
        // Half of the three seconds has passed, so the SDK's progress is about 0.5 and the bar
        // trails behind it.
        Assert.InRange(init.fillValue, 0.2f, 0.5f); // approaching 0.5 exponentially, never overshooting it
        Assert.True(game.RunUntil(() => game.MainIsActive, 5f));
        Assert.True(game.World.Clock.Time > 3f);
    }

    [Fact]
    public void The_sdk_delay_runs_from_application_load_so_time_spent_before_the_first_tick_counts()
    {
        // Three seconds went by while the window and the content came up: the SDK is ready with them.
        using var game = new GameTestHost(new SdkOptions { InitializationSeconds = 3f, ApplicationLoadedUtc = DateTime.UtcNow.AddSeconds(-3) });
        // Loaded three seconds ago with a three second delay leaves nothing to wait for, so the
        // timing is that of a ready SDK.
        Assert.True(game.RunUntil(() => game.MainIsActive, 2f));
        Assert.InRange(game.World.Clock.Time, 0.78f, 0.9f);
    }

    [Fact]
    public void MainWithoutTheStartupSceneStartsWithoutATimerText()
    {
        using var game = new GameTestHost(scene: GameInit.MAIN_SCENE_NAME);
        game.Host.Tick(2);
        Assert.Equal("", game.World.FindFirst<LaunchTimer>()!.label!.Value);
        // The missing stopwatch has to be handled quietly, so the log is searched for traces of a
        // failure as well.
        Assert.DoesNotContain(Log.Entries, e => e.Text.Contains("Stopwatch") || e.Text.Contains("NullReference"));
    }
}
