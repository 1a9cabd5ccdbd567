using Raylib_cs;
using SpliceSprint.Engine.Audio;
using static Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Plays the mix through one raylib audio stream of 2048-frame buffers. The ticks write into a ring;
/// each write hands raylib every buffer it has finished with. A ring that overflows (ticks running
/// ahead of real time, as in a bench) drops its oldest sound rather than falling further behind.
/// </summary>
public sealed class RaylibAudioSink : IAudioSink
{
    public const int BufferFrames = 2048;
    public const string NoDeviceLine = "audio: no output device, playing silently";

    /// <summary>Set to 1: start raylib's audio without looking for a device first.</summary>
    public const string SkipSearchVariable = "SPLICE_SPRINT_AUDIO_NO_PROBE";

    private const int RingFrames = BufferFrames * 4;

    private readonly float[] _ring = new float[RingFrames * AudioFormat.Channels];
    private readonly float[] _buffer = new float[BufferFrames * AudioFormat.Channels];
    private int _read, _count; // in samples
    private AudioStream _stream;
    private bool _open;
    private bool _playing;

    private RaylibAudioSink(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>
    /// The window's sound: a stream on the default device, or a <see cref="NullAudioSink"/> (with one
    /// log line) when there is no device, after which raylib's audio is never called again.
    /// </summary>
    public static IAudioSink Open()
    {
        // The search can be skipped, so the quieted start of the device is tried on a machine without one too.
        var search = Environment.GetEnvironmentVariable(SkipSearchVariable) != "1";
        if (search && !AudioDeviceProbe.MayHaveDevice())
        {
            Log.Info(NoDeviceLine);
            return new NullAudioSink();
        }
        var ready = AudioDeviceProbe.Silenced(() =>
        {
            InitAudioDevice();
            return IsAudioDeviceReady();
        });
        if (!ready)
        {
            Log.Info(NoDeviceLine);
            return new NullAudioSink();
        }
        SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.Channels);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            Log.Info(NoDeviceLine);
            return new NullAudioSink();
        }
        Log.Info($"audio: {AudioFormat.SampleRate} Hz stereo, {BufferFrames}-frame buffers");
        return new RaylibAudioSink(stream);
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (!_open) return;
        foreach (var s in interleaved)
        {
            if (_count == _ring.Length) { _read = (_read + 1) % _ring.Length; _count--; }
            _ring[(_read + _count) % _ring.Length] = s;
            _count++;
        }
        Pump();
    }

    private unsafe void Pump()
    {
        while (_count >= _buffer.Length && IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < _buffer.Length; i++) _buffer[i] = _ring[(_read + i) % _ring.Length];
            _read = (_read + _buffer.Length) % _ring.Length;
            _count -= _buffer.Length;
            fixed (float* p = _buffer) UpdateAudioStream(_stream, p, BufferFrames);
            if (!_playing) { PlayAudioStream(_stream); _playing = true; }
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        UnloadAudioStream(_stream);
        CloseAudioDevice();
        _stream = default;
    }
}
