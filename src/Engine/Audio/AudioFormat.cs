namespace SpliceSprint.Engine.Audio;

/// <summary>The one format every clip, voice and sink uses: 48 kHz, stereo, interleaved floats.</summary>
public static class AudioFormat
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>Frames mixed per fixed tick (1/60 s), so the mix keeps step with game time.</summary>
    public const int FramesPerTick = SampleRate / 60;
}
