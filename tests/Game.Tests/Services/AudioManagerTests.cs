/*
 * Runs the AudioManager singleton in an unbooted world and reads back its sources, target volumes,
 * filter cut-off and list of played sound names. The constructor renews the singleton once the
 * host exists, then gives the music outputs and sound sets silent clips, so names, counts and
 * volumes are what the tests can observe. xUnit makes a new instance of the class for each case,
 * which gives each one a manager still in its Init state. Time moves only through Run, so a fade
 * stands still until a test advances it.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Audio;
using SpliceSprint.Game.Services;

namespace SpliceSprint.Game.Tests.Services;

/// <summary>The music's states and fades, the sound sets' choices and the gates of the one-shots, on a bare world.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly GameTestHost game = new(boot: false);
    private readonly AudioManager audio;

    public AudioManagerTests()
    {
        // The reset must come before Instance is read, or the test would go on with a manager left
        // over from an earlier world.
        AudioManager.ResetInstance();
        audio = AudioManager.Instance;
        audio.outputs.menuMusicOut!.Clip = Clip("calm", 1f);
        audio.outputs.gameplayMusicOut!.Clip = Clip("race", 1f);
        // Two clips a set, such as "swipeTick.1" and "swipeTick.2", give each set an alternative
        // to the clip it played last.
        foreach (var set in audio.sounds.All.Concat(audio.buttons.All)) set.clipList = [Clip(set.name + ".1"), Clip(set.name + ".2")];
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The sample array is all zeros, so the clip is silence of the wanted length; only its name
    /// and duration matter here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.05f) => AudioClip.FromMono(name, new float[(int)(seconds * AudioFormat.SampleRate)]);

    private void Run(float seconds) => game.Host.RunSeconds(seconds);

    /// <summary>
    /// The cut-off the mixer has reached, as against lowPassTargetValue, which is where a fade is
    /// heading.
    /// </summary>
    private float Cutoff => audio.settings.mixer!.LowPassHz;

    /// <summary>
    /// LevelEnd aims the race music at 0.6 yet expects it not to play: that state starts no loop
    /// itself, and here nothing was playing before it.
    /// </summary>
    public static TheoryData<AudioStates, bool, bool, float, float, float, bool, float> States() => new()
    {
        // state, menu music on, race music on, menu target, race target, cut-off, listener back home, snap limiter
        { AudioStates.Menu, true, false, 0.6f, 0f, 6300f, true, 2f },
        { AudioStates.Race, false, true, 0f, 0.6f, 9600f, false, 99f },
        { AudioStates.LevelEnd, false, false, 0f, 0.6f, 6300f, true, 99f },
        { AudioStates.Init, false, false, 0.6f, 0f, 6300f, false, 99f },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_starts_its_music_sets_its_targets_and_places_the_listener(AudioStates state, bool menuOn, bool raceOn, float menu, float race, float cutoff, bool listenerHome, float limiter)
    {
        var racer = new GameObject("Racer");
        // Placed away from the manager, so the listener's position tells whether it follows the
        // racer or has gone home.
        racer.Transform.Position = new System.Numerics.Vector3(30f, 0f, 5f);
        audio.AttachAudioListenerTo(racer.Transform);
        // 99 is a marker: only the Menu row expects it replaced, by 2. The flag below starts true
        // so that Init's clearing of it shows.
        audio.ingredientSnapLimiter = 99f;
        audio.ingredientSoundsEnabled = true;
        if (state == AudioStates.Init) audio.AudioStateSwitch(state); // the manager starts in it: only a switch reaches it
        else audio.MusicStateUpdate(state, 0.5f);

        Assert.Equal(state, audio.currentAudioState);
        Assert.Equal((menuOn, raceOn), (audio.outputs.menuMusicOut!.IsPlaying, audio.outputs.gameplayMusicOut!.IsPlaying));
        Assert.Equal((menu, race, cutoff), (audio.menuMusicTargetVolume, audio.gameMusicTargetVolume, audio.lowPassTargetValue));
        Assert.Equal(listenerHome ? null : racer.Transform, audio.ListenerTarget);
        Assert.Equal(limiter, audio.ingredientSnapLimiter);
        Assert.Equal(state != AudioStates.Init, audio.ingredientSoundsEnabled);
        // The listener's position is read only after some frames, since the target is set at once
        // but the move needs time to run.
        Run(0.1f);
        var listenerAt = audio.settings.audioListener!.Transform.Position;
        Assert.Equal(listenerHome ? audio.Transform.Position : racer.Transform.Position, listenerAt);

        // Asked again, nothing restarts.
        if (state == AudioStates.Init) return;
        // With the 0.1 s above this makes 1.1 s, well past the 0.5 s fade, so the volumes must
        // equal their targets exactly.
        Run(1f);
        var volumes = (audio.outputs.menuMusicOut.Volume, audio.outputs.gameplayMusicOut.Volume);
        Assert.Equal((menu, race), volumes);
        audio.MusicStateUpdate(state, 0.5f);
        Assert.False(audio.IsMusicFading);
    }

    [Fact]
    public void A_switch_back_before_the_fade_ends_starts_from_the_volumes_reached_and_keeps_the_loop_playing()
    {
        audio.MusicStateUpdate(AudioStates.Menu, 1f);
        Run(1.1f);
        Assert.Equal(0.6f, audio.outputs.menuMusicOut!.Volume, 4);
        Assert.True(audio.ingredientSoundsEnabled);

        audio.MusicStateUpdate(AudioStates.Race, 1f);
        // Half-way through the fade both loops sound. The wide ranges below leave the fade's curve
        // open but rule out either end.
        Run(0.5f);
        var menuReached = audio.outputs.menuMusicOut.Volume;
        var raceReached = audio.outputs.gameplayMusicOut!.Volume;
        Assert.InRange(menuReached, 0.1f, 0.5f);
        Assert.InRange(raceReached, 0.1f, 0.5f);

        audio.MusicStateUpdate(AudioStates.Menu, 1f);
        // One frame of a 1 s fade over 0.6 moves a volume by about 0.01, within the 0.02 allowed.
        // A fade restarted from 0 or 0.6 would jump outside these ranges, because both volumes
        // reached lie between 0.1 and 0.5.
        Run(1f / 60f);
        Assert.InRange(audio.outputs.menuMusicOut.Volume, menuReached, menuReached + 0.02f);
        Assert.InRange(audio.outputs.gameplayMusicOut.Volume, raceReached - 0.02f, raceReached);
        Run(1.1f);
        Assert.Equal((0.6f, 0f), (audio.outputs.menuMusicOut.Volume, audio.outputs.gameplayMusicOut.Volume));
        Assert.True(audio.outputs.menuMusicOut.IsPlaying);
        Assert.False(audio.outputs.gameplayMusicOut.IsPlaying); // faded to nothing, then stopped
    }

    [Fact]
    public void Fades_run_on_while_the_game_is_paused()
    {
        // Stops game time, so the volume, the filter and the enabling of ingredient sounds can
        // only advance on unscaled time.
        Time.TimeScale = 0f;
        audio.MusicStateUpdate(AudioStates.Menu, 1f);
        Run(1.1f);
        Assert.Equal(0.6f, audio.outputs.menuMusicOut!.Volume, 4);
        Assert.Equal(6300f, Cutoff, 0);
        Assert.True(audio.ingredientSoundsEnabled);
        // Showing the play button opens the filter from 6300 to 9600, and this too must finish
        // while time is stopped.
        audio.PlayButtonShow(true);
        Run(0.7f);
        Assert.Equal(9600f, Cutoff, 0);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Swipe_ticks_come_near_the_choose_point_once_a_slot_and_at_most_ten_a_second()
    {
        // Each slot needs its own transform, because a repeated slot gives no second tick.
        var slots = Enumerable.Range(0, 40).Select(i => new GameObject($"Slot {i}").Transform).ToList();
        int Ticks() => audio.Played.Count(s => s == "swipeTick");
        audio.SwipeTick(0f, slots[0]);
        Assert.Equal(0, Ticks()); // not before a music fade has ended
        audio.MusicStateUpdate(AudioStates.Menu, 0.1f);
        Run(2.1f); // and not in the first 2 s of game time

        // The distance limit is inclusive: 0.21 stays silent and 0.2 ticks.
        audio.SwipeTick(0.21f, slots[0]);
        Assert.Equal(0, Ticks());
        audio.SwipeTick(0.2f, slots[0]);
        Assert.Equal(1, Ticks());
        // Waits longer than the tenth of a second between ticks, so only the repeated slot can
        // explain the silence that follows.
        Run(0.2f);
        audio.SwipeTick(0f, slots[0]);
        Assert.Equal(1, Ticks()); // the same slot again
        // A slot every tick for 2 s: twenty ticks at most.
        for (var i = 1; i < 40; i++)
        {
            audio.SwipeTick(0.1f, slots[i]);
            Run(1f / 60f);
        }
        // One tick came before the loop. The 39 slots pass one a frame, about 0.65 s: ticks every
        // 6 frames make 7, and if a tenth of a second rounds up to 7 frames they make 6.
        Assert.InRange(Ticks() - 1, 6, 7);
    }

    [Fact]
    public void Morph_sounds_play_only_in_the_menu_and_racers_sound_in_any_state()
    {
        var source = new GameObject("Racer").AddComponent<AudioSource>();
        // Still in Init, so this call must leave nothing in Played.
        audio.MorphUp(true);
        audio.MusicStateUpdate(AudioStates.Menu, 0.2f);
        // No time has run since the switch, so the state alone opens the gate, without waiting for
        // the fade. False plays the "morphDown" set.
        audio.MorphUp(true);
        audio.MorphUp(false);
        audio.MusicStateUpdate(AudioStates.Race, 0.2f);
        audio.MorphUp(true);
        audio.Footstep(source);
        audio.SwimSound(source);
        audio.Punch(source);
        audio.Fly(source);
        Assert.Equal(["morphUp", "morphDown"], audio.Played.Where(s => s.StartsWith("morph", StringComparison.Ordinal)));
        // Racer sounds go out through the source handed in and are counted by each set's own
        // Plays.
        Assert.Equal((1, 1, 1, 1), (audio.sounds.footsteps.Plays, audio.sounds.swim.Plays, audio.sounds.punchWall.Plays, audio.sounds.fly.Plays));
    }

    [Fact]
    public void The_play_press_sounds_only_in_the_menu_and_still_takes_the_music_to_the_race()
    {
        // Pressed in Init: silent, yet the state still moves to Race.
        audio.PlayButtonPress();
        Assert.Equal(AudioStates.Race, audio.currentAudioState);
        // Sounds "menuButtons" and brings the menu back, which is why the next press is heard.
        audio.ContinueButton();
        audio.PlayButtonPress();
        Assert.Equal(["menuButtons", "playButtonPress"], audio.Played);
        audio.SwipeClamp(); // a clamp in the race is silent
        Assert.DoesNotContain("swipeClamp", audio.Played);
    }

    public static TheoryData<string, int> ClipLists() => new()
    {
        // clips, how many draws: letters name clips, '_' an empty entry
        { "A", 1 }, { "AA", 1 }, { "AB", 2 }, { "ABC", 3 }, { "A_B", 2 }, { "ABCD", 4 },
    };

    [Theory]
    [MemberData(nameof(ClipLists))]
    public void A_set_never_plays_the_same_clip_twice_in_a_row_while_it_has_another(string letters, int distinct)
    {
        // One clip object per distinct letter, so "AA" lists the same clip twice and has no
        // alternative to offer.
        var clips = letters.Distinct().Where(c => c != '_').ToDictionary(c => c, c => Clip(c.ToString()));
        var set = new SoundSet { name = letters, clipList = letters.Select(c => c == '_' ? null : clips[c]).ToList(), Random = new Rng(7) };
        // The seeded Rng makes the sixty draws repeatable.
        var draws = Enumerable.Range(0, 60).Select(_ => set.GetClip()).ToList();
        Assert.All(draws, Assert.NotNull);
        Assert.Equal(distinct, draws.Distinct().Count());
        if (distinct > 1) Assert.All(draws.Zip(draws.Skip(1)), d => Assert.NotSame(d.First, d.Second));
        // The first draw of a fresh set avoids the list's last clip as well: "A_B" must open with
        // A.
        if (distinct > 1) Assert.NotSame(clips[letters[^1]], new SoundSet { clipList = set.clipList, Random = new Rng(3) }.GetClip());
        // An index past the end gives the first clip, so "ABC" answers 99 with A, whatever was
        // drawn before.
        Assert.Same(clips[letters[0]], set.GetClip(99));
    }

    public static TheoryData<string, string> Broken() => new()
    {
        { "missing", Sound.NoSound },
        { "new", Sound.NoClips },     // a fresh set holds one empty entry
        { "empty", Sound.NoClips },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_missing_or_empty_set_logs_its_error_and_plays_nothing(string kind, string error)
    {
        var source = new GameObject("Out").AddComponent<AudioSource>();
        // Any kind other than "missing" and "new" becomes a set with an empty list.
        var set = kind switch { "missing" => null, "new" => new SoundSet(), _ => new SoundSet { clipList = [] } };
        Log.Clear();
        Assert.False(Sound.PlaySound(source, set));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith(error, StringComparison.Ordinal));
        // Checks the mixer too: the false result must also mean that no voice was started.
        Assert.Equal(0, game.World.GetService<AudioSystem>().Voices.ActiveVoices);
    }
}
