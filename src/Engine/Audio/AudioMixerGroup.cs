namespace SpliceSprint.Engine.Audio;

/// <summary>A bus of the mixer with a volume in dB; −80 dB and below is silence.</summary>
public sealed class AudioMixerGroup
{
    public const float SilentDb = -80f;

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public float VolumeDb { get; set; }

    /// <summary>The linear gain of this group and the groups above it.</summary>
    public float Gain
    {
        get
        {
            var g = DbToGain(VolumeDb);
            return Parent == null ? g : g * Parent.Gain;
        }
    }

    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => $"{Name} {VolumeDb} dB";
}
