namespace SpliceSprint.Engine.Audio;

/// <summary>Where the mix goes: a device, a file, or nowhere. Gets one tick's frames at a time.</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Interleaved stereo frames at 48 kHz; the span is reused after the call.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
