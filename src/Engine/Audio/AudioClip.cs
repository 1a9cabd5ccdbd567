namespace SpliceSprint.Engine.Audio;

/// <summary>
/// PCM at 48 kHz stereo, interleaved left/right floats. Clips of one sound set share <see cref="Set"/>,
/// so the mixer can tell a quick restart of the set from a second, overlapping sound.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The default <see cref="RestartWindow"/>: a set asked for twice within it plays once.</summary>
    public const float DefaultRestartWindow = 0.05f;

    public AudioClip(string name, float[] interleaved, string? set = null)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (interleaved.Length % AudioFormat.Channels != 0) throw new ArgumentException("a stereo clip holds pairs of samples", nameof(interleaved));
        Name = name;
        Samples = interleaved;
        Set = set ?? name;
    }

    public string Name { get; }
    public string Set { get; }
    public float[] Samples { get; }
    public int Frames => Samples.Length / AudioFormat.Channels;
    public float Seconds => Frames / (float)AudioFormat.SampleRate;

    /// <summary>
    /// Seconds after a one-shot of this clip's set starts on a source during which another one-shot of
    /// the set on that source restarts it instead of stacking a second voice; 0 lets them stack.
    /// </summary>
    public float RestartWindow { get; set; } = DefaultRestartWindow;

    /// <summary>A mono signal copied to both channels.</summary>
    public static AudioClip FromMono(string name, ReadOnlySpan<float> mono, string? set = null)
    {
        var s = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++) { s[2 * i] = mono[i]; s[2 * i + 1] = mono[i]; }
        return new AudioClip(name, s, set);
    }

    public override string ToString() => $"{Name} ({Seconds:0.###} s)";
}
