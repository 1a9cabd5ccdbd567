/*
 * Checks VibrationInitiator first by itself and then inside whole races. VibrationTests calls it
 * directly in an unbooted world, where a fake pad records each buzz with its strength, length and
 * time. RaceVibrationTests plays real levels and reads whether a pulse is running, which palette
 * it has and how many haptics were given. The setting that switches vibration off lives in
 * PlayerData, so one test carries it from one session to the next through a shared store.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Services;

/// <summary>The haptics' gates, taps and pulses, as a gamepad's motors would get them.</summary>
public sealed class VibrationTests : IDisposable
{
    private sealed class FakeRumble : IRumble
    {
        public List<(float Intensity, float Seconds, float At)> Got { get; } = new();
        public string Name => "fake pad";
        /// <summary>
        /// Time.Now is kept with each buzz so that the gaps inside a burst can be measured.
        /// </summary>
        public void Rumble(float intensity, float seconds) => Got.Add((intensity, seconds, Time.Now));
    }

    private readonly GameTestHost game = new(boot: false);
    private readonly FakeRumble pad = new();
    private readonly VibrationInitiator haptics;

    public VibrationTests()
    {
        // The pad goes into the world before the singleton is renewed, so the new initiator finds
        // it there.
        game.World.SetService<IRumble>(pad);
        VibrationInitiator.ResetInstance();
        haptics = VibrationInitiator.Instance;
        // Each palette has its own strength and delay, so a recorded buzz or period tells which
        // one was in use.
        haptics.vibrationPalletes =
        [
            new VibrationPallete { vibrationPalleteType = VibrationPalleteType.Default, androidIntensity = 0.4f, androidFrameDelay = 4 },
            new VibrationPallete { vibrationPalleteType = VibrationPalleteType.Climbing, androidIntensity = 0.5f, androidFrameDelay = 6 },
            new VibrationPallete { vibrationPalleteType = VibrationPalleteType.Swim, androidIntensity = 0.35f, androidFrameDelay = 8 },
        ];
        // The list was just replaced, so the current palette has to be chosen again from the new
        // entries.
        haptics.SetCurrentPalleteByType(VibrationPalleteType.Default);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Changes the setting in memory only; nothing is saved here.
    /// </summary>
    private static void SetVibration(bool on) => PlayerData.Instance.settings.m_Value.isVibrationEnable = on;

    [Fact]
    public void Every_tap_is_one_light_impact_of_40_ms_at_0_3()
    {
        haptics.QuickVibrate();
        // The arguments differ from call to call on purpose: whatever is asked, 0.3 for 40 ms
        // comes out.
        haptics.QuickVibrate(1f, 1f);
        haptics.Vibrate(0.9f, 0.9f);
        haptics.VibrateByType(VibrationInitiator.HapticTypes.LightImpact);
        Assert.Equal(4, pad.Got.Count);
        Assert.All(pad.Got, g => Assert.Equal((0.3f, 0.04f), (g.Intensity, g.Seconds)));
    }

    [Fact]
    public void A_pulse_at_delay_four_buzzes_15_times_a_second_at_its_palettes_intensity_and_keeps_its_period()
    {
        haptics.UpdateVibrationByType(VibrationPalleteType.Default);
        game.Host.RunSeconds(0.5f);
        haptics.UpdateVibrationByType(VibrationPalleteType.Climbing); // a second call: the palette changes, the rhythm does not
        Assert.Equal(VibrationPalleteType.Climbing, haptics.currentVibrationPallete!.vibrationPalleteType);
        game.Host.RunSeconds(1.5f);
        // Two seconds at one buzz every 4 frames, or 4/60 s, make 30, give or take one at the
        // ends.
        Assert.InRange(pad.Got.Count, 29, 31);
        // Climbing's 0.5 never appears: a running pulse keeps the strength as well as the period
        // it started with, though the current palette has changed.
        Assert.All(pad.Got, g => Assert.Equal(0.4f, g.Intensity));
        Assert.Equal(4f / 60f, haptics.PulsePeriod, 4);

        haptics.StopVibration();
        // The count is noted after the stop, so a single late buzz would break the equality below.
        var n = pad.Got.Count;
        game.Host.RunSeconds(0.5f);
        Assert.Equal(n, pad.Got.Count);
        Assert.False(haptics._isActive);

        // Started afresh, the new palette's rhythm counts.
        haptics.UpdateVibrationByType(VibrationPalleteType.Swim);
        game.Host.RunSeconds(1f);
        // Swim's 8 frames give 60 / 8 = 7.5 buzzes a second, so 7 or 8 depending on where the
        // first falls.
        Assert.InRange(pad.Got.Count - n, 7, 8);
        Assert.Equal(0.35f, pad.Got[^1].Intensity);
    }

    [Fact]
    public void A_missing_palette_falls_back_to_default_and_with_none_at_all_no_pulse_starts_and_one_warning_says_so()
    {
        // No palette of this type is in the list, so Default is taken and its pulse starts; it is
        // stopped and its buzzes are dropped before the next part.
        haptics.UpdateVibrationByType(VibrationPalleteType.wallFighting);
        Assert.Equal(VibrationPalleteType.Default, haptics.currentVibrationPallete!.vibrationPalleteType);
        haptics.StopVibration();
        pad.Got.Clear();

        // With the list empty even Default cannot be found, and the current palette becomes null.
        haptics.vibrationPalletes.Clear();
        Log.Clear();
        haptics.UpdateVibrationByType(VibrationPalleteType.Swim);
        // The second failing call must add no further warning, as the log may hold just one.
        haptics.UpdateVibrationByType(VibrationPalleteType.Default);
        game.Host.RunSeconds(0.5f);
        Assert.Null(haptics.currentVibrationPallete);
        Assert.False(haptics.IsPulsing);
        Assert.Empty(pad.Got);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("palette", StringComparison.Ordinal));
    }

    [Fact]
    public void With_vibration_off_nothing_buzzes_and_no_palette_or_pulse_changes()
    {
        SetVibration(false);
        haptics.QuickVibrate();
        haptics.AmountOfQuickVibrate(3, 0.1f);
        haptics.UpdateVibrationByType(VibrationPalleteType.Swim);
        // Leaves time for a burst or pulse that had wrongly started to reach the pad.
        game.Host.RunSeconds(0.5f);
        Assert.Empty(pad.Got);
        Assert.Equal(VibrationPalleteType.Default, haptics.currentVibrationPallete!.vibrationPalleteType);
        Assert.False(haptics.IsPulsing);

        // StopVibration with no pulse only clears the flag.
        haptics._isActive = true;
        // The flag was set by hand, without a pulse, and must still be cleared.
        haptics.StopVibration();
        Assert.False(haptics._isActive);

        // Switched on mid-pulse: the running pulse buzzes from then on.
        SetVibration(true);
        haptics.UpdateVibrationByType(VibrationPalleteType.Default);
        game.Host.RunSeconds(0.2f);
        // The pulse started with the setting on and is not stopped here; turning the setting off
        // is enough to silence it.
        SetVibration(false);
        var n = pad.Got.Count;
        game.Host.RunSeconds(0.5f);
        Assert.Equal(n, pad.Got.Count);
        // Makes sure the pulse had buzzed before, since 0 equal to 0 would prove nothing.
        Assert.True(n > 0);
    }

    [Fact]
    public void A_burst_gives_its_taps_at_its_delay_and_a_second_burst_meanwhile_is_ignored()
    {
        haptics.AmountOfQuickVibrate(3, 0.1f);
        // Neither replaces the first burst nor queues behind it: five or eight buzzes would show
        // that it had.
        haptics.AmountOfQuickVibrate(5, 0.1f);
        game.Host.RunSeconds(1f);
        Assert.Equal(3, pad.Got.Count);
        // From the first tap to the third is two delays, 0.2 s; the margins allow for whole
        // frames.
        Assert.InRange(pad.Got[2].At - pad.Got[0].At, 0.19f, 0.22f);
        // The flag is down again, so a later burst is not taken for an overlapping one.
        Assert.False(haptics._isInDoubleVibrateProcess);
    }
}

/// <summary>Haptics over whole races.</summary>
public sealed class RaceVibrationTests
{
    [Fact]
    public void In_a_race_the_player_pulses_while_climbing_and_swimming_and_stops_on_the_road()
    {
        // Not booted yet, because the track scene's settings must be in the world before
        // GameApp.Boot starts that scene.
        using var game = new GameTestHost(boot: false);
        var settings = new TrackSceneSettings { Level = 4, Output = _ => { } };
        game.World.SetService(settings);
        GameApp.Boot(game.World, TrackScene.Name);
        var seen = new List<string>();
        // The condition doubles as a probe: it is asked again and again, notes the pulse state and
        // ends the run once the scene has an exit code, or after 130 s.
        game.RunUntil(() =>
        {
            // HasInstance is asked first, so polls made before the initiator exists count as
            // "none".
            var h = VibrationInitiator.HasInstance ? VibrationInitiator.Instance : null;
            var now = h is { IsPulsing: true } ? h.currentVibrationPallete!.vibrationPalleteType.ToString() : "none";
            // Only changes are kept: none, none, Climbing, Climbing becomes none, Climbing.
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            return settings.ExitCode != null;
        }, 130f);
        Assert.Equal(["none", "Climbing", "none", "Swim", "none"], seen);
    }

    [Fact]
    public void With_vibration_off_a_whole_level_gives_no_haptic_and_a_give_up_in_the_pool_stops_the_pulse()
    {
        var store = new MemoryPreferenceStore();
        // The block closes the first session before the second opens on the same store.
        using (var p = new LabPlayer(seenHints: true, store: store))
        {
            PlayRace(p);
            // Given up in the pool: the pulse stops with the race.
            Assert.True(p.RunUntil(() => VibrationInitiator.Instance is { IsPulsing: true, currentVibrationPallete.vibrationPalleteType: VibrationPalleteType.Swim }, 60f));
            p.Tap(LevelEndScreens.PauseButton);
            p.Tap(LevelEndScreens.GiveUpButton);
            Assert.False(VibrationInitiator.Instance.IsPulsing);
            // Haptics counts what has been given so far; it must stand still for the second after
            // the give-up.
            var n = VibrationInitiator.Instance.Haptics;
            p.Run(1f);
            Assert.Equal(n, VibrationInitiator.Instance.Haptics);
            PlayerData.Instance.settings.m_Value.isVibrationEnable = false;
            // Without the save, the next session would not find the setting in the store.
            PlayerData.Instance.settings.Save();
        }

        using var again = new LabPlayer(seenHints: true, store: store);
        PlayRace(again);
        Assert.True(again.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 120f));
        // Runs on past the win screen, so haptics at the level's end would be counted too.
        again.Run(3f);
        Assert.Equal(0, VibrationInitiator.Instance.Haptics);
        // The device's own count is checked beside the initiator's, so a buzz that missed one of
        // them would still show.
        Assert.Equal(0, ((CountingRumble)VibrationInitiator.Instance.Rumble).Count);
    }

    /// <summary>
    /// Takes an open laboratory to the start of its race and returns there, leaving the caller to
    /// finish or give up.
    /// </summary>
    private static void PlayRace(LabPlayer p)
    {
        p.Inject(0);
        p.Inject(1);
        // Play can be tapped only once its button is in Show, which follows the two injections.
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 8f));
        p.Tap(MainScene.PlayButton);
        var runner = CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;
        Assert.True(p.RunUntil(() => runner.initialized, 6f));
    }
}
