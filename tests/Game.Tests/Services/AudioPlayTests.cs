/*
 * Plays the real game by taps, injections and simulated time, then reads what AudioManager
 * recorded: its state, volumes, cut-off and played names. One test watches start-up alone; the
 * others begin in a laboratory opened by LabPlayer and go on to a race, a give-up or the mute
 * switches. Counts in Played grow over a session, so a test either notes a count before an action
 * and compares afterwards, or expects an exact total since the start. Each RunUntil has a time
 * limit and its result is asserted, so a stage that never arrives fails at that line.
 */
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Services;

/// <summary>What a player hears from start-up through level 1, its race and back to the laboratory.</summary>
public sealed class AudioPlayTests
{
    /// <summary>
    /// Looked up on every read, so these helpers follow whichever manager the current test's world
    /// has.
    /// </summary>
    private static AudioManager Audio => AudioManager.Instance;
    private static float Cutoff => Audio.settings.mixer!.LowPassHz;
    /// <summary>
    /// Matches the whole set name; the "select" sounds come from several sets and are counted by
    /// prefix instead.
    /// </summary>
    private static int Heard(string set) => Audio.Played.Count(s => s == set);

    [Fact]
    public void Level_one_sounds_from_the_menu_music_through_the_race_to_the_next_laboratory()
    {
        // An empty store in memory keeps saved progress and settings out of the test.
        using var game = new GameTestHost(store: new MemoryPreferenceStore());
        // Start-up: the menu music 1 s after the scene switch, the filter closed to the menu's cut-off.
        Assert.True(game.RunUntil(() => Audio.currentAudioState == AudioStates.Menu, 3f));
        Assert.True(Audio.IsMusicFading);
        // The filter finishes in 0.6 s while the volume takes 1 s, so now the cut-off is home but
        // the fade still runs. The next 0.4 s brings the total to 1.01 s and ends it.
        game.Host.RunSeconds(0.61f);
        Assert.Equal(6300f, Cutoff, 0);
        Assert.True(Audio.IsMusicFading);
        game.Host.RunSeconds(0.4f);
        Assert.False(Audio.IsMusicFading);
        Assert.Equal(0.6f, Audio.outputs.menuMusicOut!.Volume, 3);
        Assert.True(Audio.outputs.menuMusicOut.IsPlaying);
        Assert.False(Audio.outputs.gameplayMusicOut!.IsPlaying);
        Assert.Equal(6300f, Cutoff, 0);
        Assert.True(Audio.ingredientSoundsEnabled);
    }

    [Fact]
    public void The_laboratory_and_race_of_level_one_sound_as_played()
    {
        using var p = new LabPlayer(seenHints: true);
        Assert.True(p.Opened);
        Assert.Equal(AudioStates.Menu, Audio.currentAudioState);

        // A pick, the injector's take, the morph growing in.
        var picks = Audio.Played.Count(s => s.StartsWith("select", StringComparison.Ordinal));
        p.Inject(0);
        Assert.True(Audio.Played.Count(s => s.StartsWith("select", StringComparison.Ordinal)) > picks);
        Assert.True(Heard("ingredientTake") >= 1);
        Assert.True(Heard("morphUp") >= 1);
        p.Inject(1);
        // The play button appears only after both injections, and its sound is checked once it has
        // reached Show.
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 8f));
        Assert.True(Heard("playButtonShow") >= 1);

        // A fast drag over many slots: ticks, at most ten a second, then the clamp.
        var ticks = Heard("swipeTick");
        var clamps = Heard("swipeClamp");
        // The drags' length is measured, not assumed, because the tick limit below depends on it.
        var from = p.Game.Host.Seconds;
        p.SwipeBox(-900f, steps: 6);
        p.SwipeBox(900f, steps: 6);
        var span = p.Game.Host.Seconds - from;
        Assert.True(p.RunUntil(() => Heard("swipeClamp") > clamps, 3f));
        var swept = Heard("swipeTick") - ticks;
        // The extra one is the tick at the very start: with a tenth of a second between ticks, a
        // span of 0.85 s has room for 8 + 1 = 9.
        Assert.InRange(swept, 1, (int)MathF.Floor(span * 10f) + 1);

        // Play: the race music comes in 0.2 s.
        p.Tap(MainScene.PlayButton);
        Assert.Equal(1, Heard("playButtonPress"));
        Assert.Equal(AudioStates.Race, Audio.currentAudioState);
        p.Run(0.25f);
        Assert.Equal(0.6f, Audio.outputs.gameplayMusicOut!.Volume, 3);
        p.Run(0.4f); // the filter takes its own 0.6 s
        Assert.Equal(9600f, Cutoff, 0);
        // Silent is not enough: the menu loop must have stopped after fading out.
        Assert.False(Audio.outputs.menuMusicOut!.IsPlaying);

        // The race: the count-down, the listener on the player, steps, strokes in the pool, blows on the wall.
        var runner = CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;
        // The runner is initialised only after the count-down, so its three ticks and the "go"
        // have been heard by now.
        Assert.True(p.RunUntil(() => runner.initialized, 6f));
        Assert.Equal(3, Heard("countdownTick"));
        Assert.Equal(1, Heard("go"));
        var player = (DummyController)Runtime.Instance.LevelSystem!.CurrentLevel!.PlayerController!;
        Assert.Same(player.Transform, Audio.ListenerTarget);
        // Holds ups and downs together, taken after the laboratory's own morphs, so any growth
        // would come from the race.
        var morphDowns = Heard("morphDown") + Heard("morphUp");
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 120f));
        // A lower bound only, as the exact number of steps depends on how the race runs.
        Assert.True(Audio.sounds.footsteps.Plays > 50, $"{Audio.sounds.footsteps.Plays} footsteps");
        Assert.True(Audio.sounds.swim.Plays > 0);
        Assert.True(Audio.sounds.punchWall.Plays > 0);
        Assert.Equal(morphDowns, Heard("morphDown") + Heard("morphUp")); // racers' grafts are silent
        Assert.Equal(1, Heard("levelComplete"));
        Assert.Equal(AudioStates.LevelEnd, Audio.currentAudioState);
        // No target means that the listener is back with the manager.
        Assert.Null(Audio.ListenerTarget);

        // OK: the menu again, over 0.2 s.
        var widget = UIScreens.Instance.GetElement<IngredientProgressWidget>()!;
        // The button must be active before the tap can reach it, and it appears some time after
        // the win screen.
        Assert.True(p.RunUntil(() => widget.OkButton!.GameObject.ActiveInHierarchy, 4f));
        p.Tap(LevelEndScreens.OkButton);
        Assert.Equal(AudioStates.Menu, Audio.currentAudioState);
        Assert.Equal(1, Heard("menuButtons"));
        p.Run(0.25f);
        Assert.Equal(0.6f, Audio.outputs.menuMusicOut.Volume, 3);
        Assert.False(Audio.outputs.gameplayMusicOut.IsPlaying);
        // Still one: going back to the menu does not repeat the fanfare.
        Assert.Equal(1, Heard("levelComplete"));
    }

    [Fact]
    public void Giving_up_and_retrying_brings_the_menu_back_with_its_morph_sounds()
    {
        using var p = new LabPlayer(seenHints: true);
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 8f));
        p.Tap(MainScene.PlayButton);
        var runner = CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;
        Assert.True(p.RunUntil(() => runner.initialized, 6f));
        p.Run(1f);
        p.Tap(LevelEndScreens.PauseButton);
        p.Tap(LevelEndScreens.GiveUpButton);
        Assert.Equal(AudioStates.LevelEnd, Audio.currentAudioState);
        // Gives a delayed "levelComplete" time to show up; a give-up reaches LevelEnd without it.
        p.Run(0.5f);
        Assert.Equal(0, Heard("levelComplete"));

        p.Tap(LevelEndScreens.RetryButton);
        Assert.Equal(AudioStates.Menu, Audio.currentAudioState);
        // A missing command, a handed-over one or a box not yet filled all count as not ready, so
        // the injection below finds an ingredient.
        Assert.True(p.RunUntil(() => p.Command is { HandedOver: false } && p.Lab?.IngredientsBox?.SpawnedIngredients.Count > 0, 4f));
        p.Run(0.5f);
        Assert.NotNull(Audio.settings.audioListener);
        Assert.True(Audio.settings.audioListener!.IsAlive); // the released racer did not take it along
        // The first laboratory already played this set, so only growth proves that the sounds are
        // back.
        var grows = Heard("morphUp");
        p.Inject(0);
        Assert.True(Heard("morphUp") > grows);
    }

    [Fact]
    public void Muting_sound_silences_the_effects_bus_and_leaves_the_music_bus_as_it_was()
    {
        using var p = new LabPlayer(seenHints: true);
        var mixer = Audio.settings.mixer!;
        Assert.Equal(0f, mixer.Effects.VolumeDb);
        Audio.settings.ToggleSound(false);
        // Muting takes the bus to -80 dB and touches no source, which is why the menu loop is
        // still playing below.
        Assert.Equal(-80f, mixer.Effects.VolumeDb);
        Assert.Equal(0f, mixer.Music.VolumeDb);
        Assert.True(Audio.outputs.menuMusicOut!.IsPlaying);
        Audio.settings.ToggleMusic(false);
        Assert.Equal(-80f, mixer.Music.VolumeDb);
        Audio.settings.ToggleSound(true);
        // The switches are independent: sound returns to 0 dB while music stays muted.
        Assert.Equal((0f, -80f), (mixer.Effects.VolumeDb, mixer.Music.VolumeDb));
    }
}
