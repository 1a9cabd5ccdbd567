namespace SpliceSprint.Engine.Audio;

/// <summary>
/// The world's sound: the mixer, its voices and the sink. Every tick mixes exactly one tick of sound
/// (800 frames), so a file render and a device hear the same mix in step with game time. Its random
/// source is its own: choosing a clip never draws from the world's seeded one.
/// </summary>
public sealed class AudioSystem : WorldService, IDisposable
{
    private readonly float[] _block = new float[AudioFormat.FramesPerTick * AudioFormat.Channels];
    private IAudioSink _sink = new NullAudioSink();

    public AudioSystem()
    {
        Mixer = new AudioMixer();
        Voices = new SoftwareMixer(Mixer);
    }

    public override TickStage Stage => TickStage.AfterLateUpdate;
    // After everything that moves sources and listeners.
    public override int Order => 1000;

    public AudioMixer Mixer { get; }
    public SoftwareMixer Voices { get; }

    /// <summary>For sound choices only (which variant, small pitch jitter).</summary>
    public Rng Random { get; } = new(0x5eed);

    public AudioListener? Listener { get; internal set; }

    /// <summary>Where the mix goes; setting one disposes the previous.</summary>
    public IAudioSink Sink
    {
        get => _sink;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _sink)) return;
            _sink.Dispose();
            _sink = value;
        }
    }

    /// <summary>Milliseconds spent mixing in the last tick.</summary>
    public double LastMixMilliseconds { get; private set; }

    protected internal override void Tick()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Voices.Listener = Listener is { IsAlive: true } l ? l.Transform : null;
        // Nobody hears a null sink: the voices only move on, which is all the game can see of them.
        if (_sink is NullAudioSink) Voices.Advance(AudioFormat.FramesPerTick);
        else
        {
            Voices.Mix(_block, AudioFormat.FramesPerTick);
            _sink.Write(_block);
        }
        LastMixMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose() => _sink.Dispose();
}
