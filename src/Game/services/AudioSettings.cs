/*
 * Holds the audio mixer with its fade tuning, and switches effects and music by writing a decibel
 * level to a named mixer parameter. No separate flag is kept: the on/off state is read back from
 * that same level.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Audio;

namespace SpliceSprint.Game.Services;

/// <summary>The mixer, the listener, and how the music and the filter fade between states.</summary>
public sealed class AudioSettings
{
    public const float OnDb = 0f;
    public const float OffDb = AudioMixerGroup.SilentDb;

    public AudioListener? audioListener;
    public AudioMixer? mixer;
    public Curve volumeTransitionCurve = Curve.EaseInOut();
    public float volumeTransitionTime = 0.6f;
    public float filterTransitionTime = 0.6f;
    public float musicVolMax = 0.6f;
    public string gameVolume = AudioMixer.EffectsVolume;
    public string musicVolume = AudioMixer.MusicVolume;
    public float lowPassMin = 6300f;
    public float lowPassMax = 9600f;
    public string lowPassFilter = AudioMixer.LowPassCutoff;

    public bool IsSoundOn => IsOn(gameVolume);
    public bool IsMusicOn => IsOn(musicVolume);

    /// <summary>
    /// False without a mixer, for a parameter it can't find, or at the silent level; a level
    /// partway through a fade still counts as on.
    /// </summary>
    private bool IsOn(string parameter) => mixer != null && mixer.TryGetFloat(parameter, out var db) && db > OffDb;

    public void ToggleSound(bool enable) => mixer?.SetFloat(gameVolume, enable ? OnDb : OffDb);

    public void ToggleMusic(bool enable) => mixer?.SetFloat(musicVolume, enable ? OnDb : OffDb);
}
