using SpliceSprint.Engine;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Services;

/// <summary>
/// Game-wide audio switches and the music state. Made during start-up and kept across the scene
/// change. It plays nothing yet: it holds the switches and the state the rest of the game sets.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public bool SoundEnabled { get; private set; } = true;
    public bool MusicEnabled { get; private set; } = true;
    public AudioState State { get; private set; }

    public override void Setup() => GameObject.DontDestroyOnLoad(GameObject);

    public void SetSoundEnabled(bool enabled) => SoundEnabled = enabled;
    public void SetMusicEnabled(bool enabled) => MusicEnabled = enabled;

    /// <summary>Moves the music to a state over <paramref name="transition"/> seconds.</summary>
    public void SetState(AudioState state, float transition)
    {
        State = state;
        Log.Info($"Audio state {state} ({transition} s)");
    }
}
