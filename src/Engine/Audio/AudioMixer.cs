namespace SpliceSprint.Engine.Audio;

/// <summary>
/// The groups every source plays into (music and effects under the master) and the master low-pass
/// filter. Designers reach them through named parameters: volumes in dB, the cut-off in Hz.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string LowPassCutoff = "LowPassCutoff";

    /// <summary>At or above this cut-off the filter is bypassed.</summary>
    public const float OpenCutoff = 20000f;

    private readonly Dictionary<string, AudioMixerGroup> _volumes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _cutoffs = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup("Master");
        Music = new AudioMixerGroup("Music", Master);
        Effects = new AudioMixerGroup("Effects", Master);
        ExposeVolume(MasterVolume, Master);
        ExposeVolume(MusicVolume, Music);
        ExposeVolume(EffectsVolume, Effects);
        ExposeLowPass(LowPassCutoff);
    }

    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Effects { get; }

    /// <summary>The master low-pass cut-off in Hz.</summary>
    public float LowPassHz { get; set; } = 22000f;

    /// <summary>Names a group's volume, so it can be set by name.</summary>
    public void ExposeVolume(string name, AudioMixerGroup group) => _volumes[name] = group;

    /// <summary>Names the master low-pass cut-off.</summary>
    public void ExposeLowPass(string name) => _cutoffs.Add(name);

    /// <summary>Sets a named parameter; false when no parameter has the name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!float.IsFinite(value)) return false;
        if (_volumes.TryGetValue(name, out var group)) { group.VolumeDb = Math.Clamp(value, AudioMixerGroup.SilentDb, 20f); return true; }
        if (_cutoffs.Contains(name)) { LowPassHz = Math.Clamp(value, 10f, 24000f); return true; }
        return false;
    }

    public bool TryGetFloat(string name, out float value)
    {
        if (_volumes.TryGetValue(name, out var group)) { value = group.VolumeDb; return true; }
        if (_cutoffs.Contains(name)) { value = LowPassHz; return true; }
        value = 0f;
        return false;
    }
}
