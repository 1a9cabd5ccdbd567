using System.Numerics;

namespace SpliceSprint.Engine.Audio;

/// <summary>
/// Mixes up to <see cref="MaxVoices"/> voices into 48 kHz stereo through the mixer's groups and the
/// master low-pass. Voices are kept in a fixed array and buffers are made once, so mixing allocates
/// nothing. Gains glide across each block, so volume changes and pans do not click.
/// </summary>
public sealed class SoftwareMixer
{
    public const int MaxVoices = 32;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private BiquadLowPass _left, _right;
    private float _filterHz = -1f;

    public SoftwareMixer(AudioMixer mixer)
    {
        Mixer = mixer;
        for (var i = 0; i < MaxVoices; i++) _voices[i] = new Voice();
    }

    public AudioMixer Mixer { get; }

    /// <summary>Frames mixed so far: the mixer's clock.</summary>
    public long Frame { get; private set; }

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>Voices taken from an older one-shot, or sounds refused, because all voices were busy.</summary>
    public int Stolen { get; private set; }

    /// <summary>Where the listener is, for 3D sources; null: they play flat.</summary>
    public Transform? Listener { get; set; }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in _voices) if (v.Active && v.Source == source && v.Main) return true;
        return false;
    }

    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        Voice? voice = null;
        foreach (var v in _voices) if (v.Active && v.Source == source && v.Main) { voice = v; break; }
        voice ??= Take();
        if (voice == null) return;
        Start(voice, source, clip, true, 1f, 1f);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        var window = (long)(clip.RestartWindow * AudioFormat.SampleRate);
        Voice? voice = null;
        if (window > 0)
            foreach (var v in _voices)
                if (v.Active && !v.Main && v.Source == source && v.Clip!.Set == clip.Set && Frame - v.StartFrame < window) { voice = v; break; }
        voice ??= Take();
        if (voice == null) return;
        Start(voice, source, clip, false, volume, pitch);
    }

    internal void StopSource(AudioSource source)
    {
        foreach (var v in _voices) if (v.Active && v.Source == source) v.Clear();
    }

    /// <summary>A free voice, else the oldest one-shot's, else none.</summary>
    private Voice? Take()
    {
        Voice? oldest = null;
        foreach (var v in _voices)
        {
            if (!v.Active) return v;
            if (!v.Main && (oldest == null || v.StartFrame < oldest.StartFrame)) oldest = v;
        }
        Stolen++;
        oldest?.Clear();
        return oldest;
    }

    private void Start(Voice v, AudioSource source, AudioClip clip, bool main, float volume, float pitch)
    {
        var wasActive = v.Active && v.Source == source;
        v.Active = true;
        v.Source = source;
        v.Clip = clip;
        v.Main = main;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Position = 0;
        v.StartFrame = Frame;
        // A fresh voice starts at its gain; a restarted one glides from where it was.
        Gains(v, out var l, out var r);
        if (!wasActive) { v.LastLeft = l; v.LastRight = r; }
    }

    /// <summary>Mixes the next <paramref name="frames"/> frames into <paramref name="output"/> (interleaved stereo, overwritten).</summary>
    public void Mix(Span<float> output, int frames)
    {
        var o = output[..(frames * 2)];
        o.Clear();
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            if (!v.Source!.IsAlive) { v.Clear(); continue; }
            MixVoice(v, o, frames);
        }
        ApplyLowPass(o, frames);
        SoftClip(o);
        Frame += frames;
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> frames exactly as <see cref="Mix"/> would,
    /// without making a sound: for a sink that throws the mix away. Voices still end, loop and free up
    /// on the same frame, so what plays and what is stolen stays the same.
    /// </summary>
    public void Advance(int frames)
    {
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            if (!v.Source!.IsAlive) { v.Clear(); continue; }
            AdvanceVoice(v, frames);
        }
        Frame += frames;
    }

    private void AdvanceVoice(Voice v, int frames)
    {
        Gains(v, out var gl, out var gr);
        var length = v.Clip!.Frames;
        var loop = v.Main && v.Source!.Loop;
        var step = (double)MathF.Max(0.01f, v.Main ? v.Source!.Pitch : v.Pitch);
        var pos = v.Position;
        if (step == 1d && pos == Math.Floor(pos) && pos + frames <= length)
        {
            // Whole steps from a whole frame add up exactly, and no frame reaches the end.
            pos += frames;
        }
        else
        {
            // The same sums as the mixing loop, so the voice ends or wraps on the same frame.
            for (var i = 0; i < frames; i++)
            {
                if (pos >= length)
                {
                    if (!loop || length == 0) { v.Clear(); return; }
                    pos -= length;
                }
                pos += step;
            }
        }
        v.Position = pos;
        v.LastLeft = gl;
        v.LastRight = gr;
    }

    /// <summary>Above this level the mix bends towards <see cref="LimiterCeiling"/> instead of clipping.</summary>
    public const float LimiterKnee = 0.89f;
    public const float LimiterCeiling = 0.99f;

    // Eight racers' steps over the music and a win fanfare can add past full scale: bend the peaks
    // smoothly under full scale rather than square them off. Below the knee nothing changes.
    private static void SoftClip(Span<float> o)
    {
        const float room = LimiterCeiling - LimiterKnee;
        for (var i = 0; i < o.Length; i++)
        {
            var x = o[i];
            var a = MathF.Abs(x);
            if (a <= LimiterKnee) continue;
            o[i] = MathF.CopySign(LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room), x);
        }
    }

    private void MixVoice(Voice v, Span<float> o, int frames)
    {
        Gains(v, out var gl, out var gr);
        var src = v.Clip!.Samples;
        var length = v.Clip.Frames;
        var loop = v.Main && v.Source!.Loop;
        var step = (double)MathF.Max(0.01f, v.Main ? v.Source!.Pitch : v.Pitch);
        var pos = v.Position;
        var l0 = v.LastLeft;
        var r0 = v.LastRight;
        var inv = 1f / frames;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!loop || length == 0) { v.Clear(); return; }
                pos -= length;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : i0;
            var sl = src[2 * i0] + (src[2 * i1] - src[2 * i0]) * frac;
            var sr = src[2 * i0 + 1] + (src[2 * i1 + 1] - src[2 * i0 + 1]) * frac;
            var t = (i + 1) * inv;
            o[2 * i] += sl * (l0 + (gl - l0) * t);
            o[2 * i + 1] += sr * (r0 + (gr - r0) * t);
            pos += step;
        }
        v.Position = pos;
        v.LastLeft = gl;
        v.LastRight = gr;
    }

    private void Gains(Voice v, out float left, out float right)
    {
        var s = v.Source!;
        var gain = (v.Main ? s.Volume : v.Volume) * (s.Group ?? Mixer.Effects).Gain;
        left = right = gain;
        if (!s.Spatial || Listener == null) return;
        var offset = s.Transform.Position - Listener.Position;
        var d = offset.Length();
        var min = MathF.Max(0f, s.MinDistance);
        var max = MathF.Max(min + 0.001f, s.MaxDistance);
        var roll = d <= min ? 1f : d >= max ? 0f : 1f - (d - min) / (max - min);
        var pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, Listener.Right), -1f, 1f) : 0f;
        left = gain * roll * MathF.Min(1f, 1f - pan);
        right = gain * roll * MathF.Min(1f, 1f + pan);
    }

    private void ApplyLowPass(Span<float> o, int frames)
    {
        var hz = Mixer.LowPassHz;
        if (hz >= AudioMixer.OpenCutoff)
        {
            _filterHz = -1f;
            return;
        }
        if (hz != _filterHz)
        {
            // Keep the filters' memory so a moving cut-off glides instead of clicking.
            _left.Tune(hz);
            _right.Tune(hz);
            _filterHz = hz;
        }
        for (var i = 0; i < frames; i++)
        {
            o[2 * i] = _left.Process(o[2 * i]);
            o[2 * i + 1] = _right.Process(o[2 * i + 1]);
        }
    }

    private sealed class Voice
    {
        public bool Active;
        public bool Main;
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public float Volume = 1f;
        public float Pitch = 1f;
        public long StartFrame;
        public float LastLeft, LastRight;

        public void Clear()
        {
            Active = false;
            Source = null;
            Clip = null;
        }
    }
}
