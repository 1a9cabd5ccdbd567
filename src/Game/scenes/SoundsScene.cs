/*
 * Plays through the game's audio content on a single object that carries the listener, one source
 * and a private Player. Player gathers the clips and loops at Start, and its Update then works as
 * a small timetable: nothing happens until the world clock reaches _at, and each step sets the
 * next _at. One-shot clips come first, the music loops follow on the same source, and a final step
 * stops it.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Audio;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// Designer scene "sounds": plays every variant of every sound set in turn, each after the last has
/// ended, then each music loop twice round, so a render (<c>--headless --scene sounds --render-audio sounds.wav 75</c>)
/// lets one hear them all.
/// </summary>
public static class SoundsScene
{
    public const string Name = "sounds";

    /// <summary>Silence between two sounds.</summary>
    public const float Gap = 0.25f;

    public static void Build(Scene scene)
    {
        var go = scene.CreateObject("Sounds");
        go.AddComponent<AudioListener>();
        go.AddComponent<AudioSource>();
        go.AddComponent<Player>();
    }

    private sealed class Player : Component
    {
        private readonly List<AudioClip> _clips = new();
        private readonly List<AudioClip> _loops = new();
        /// <summary>
        /// Runs one past the end: below the loop count it picks a loop, at the count it stops the
        /// source, and above it Update does nothing more.
        /// </summary>
        private int _nextLoop;
        private int _next;
        /// <summary>
        /// Clock time before which Update does nothing; the first value delays the first clip.
        /// </summary>
        private float _at = Gap;

        protected override void Start()
        {
            var bank = Database.Loaded(World).Sounds;
            foreach (var name in bank.Names) _clips.AddRange(bank.Get(name));
            var music = Database.Loaded(World).Music;
            foreach (var track in music.Tracks) _loops.Add(music.Get(track.name)!);
            Log.Info($"sounds: {_clips.Count} clips in {bank.Recipes.Count} sets, {_loops.Count} music loops");
        }

        protected override void Update()
        {
            if (World.Clock.Time < _at) return;
            var source = GetComponent<AudioSource>()!;
            if (_next < _clips.Count)
            {
                var clip = _clips[_next++];
                source.PlayOneShot(clip);
                Log.Info($"Sound {clip.Name} at {World.Clock.Time:0.00} s");
                // Counted from the actual start, so a late frame shifts the rest instead of
                // overlapping it. A 1.5 s clip started at 2.00 s gives 3.75 s.
                _at = World.Clock.Time + clip.Seconds + Gap;
                return;
            }
            if (_nextLoop > _loops.Count) return;
            if (_nextLoop == _loops.Count) { source.Stop(); _nextLoop++; return; }
            var loop = _loops[_nextLoop++];
            // Reached only when no one-shots are left, so they have all been started before the
            // source moves to the music group.
            source.Group = World.GetService<AudioSystem>().Mixer.Music;
            source.Clip = loop;
            source.Loop = true;
            source.Play();
            Log.Info($"Music {loop.Name} at {World.Clock.Time:0.00} s");
            // No gap is added, so the next loop takes over directly; a 20 s loop started at 30 s
            // holds until 70 s.
            _at = World.Clock.Time + 2f * loop.Seconds;
        }
    }
}
