namespace SpliceSprint.Engine.Audio;

/// <summary>Discards the mix: headless runs and machines without a sound device.</summary>
public sealed class NullAudioSink : IAudioSink
{
    public void Write(ReadOnlySpan<float> interleaved) { }
    public void Dispose() { }
}
