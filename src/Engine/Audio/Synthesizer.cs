namespace SpliceSprint.Engine.Audio;

/// <summary>
/// Makes clips from recipes. Everything is a pure function of the recipe and the variant, so a
/// sound is the same on every run and every machine.
/// </summary>
public static class Synthesizer
{
    /// <summary>Every edge fades over this long, so no clip starts or stops with a click.</summary>
    private const float EdgeSeconds = 0.002f;

    public static AudioClip Make(SoundRecipe recipe, int variant)
    {
        var frames = Math.Max(1, (int)MathF.Round(recipe.seconds * AudioFormat.SampleRate));
        var mono = new float[frames];
        var seed = Hash(recipe.name) ^ (uint)(variant * 0x9E3779B9);
        var spread = recipe.variants <= 1 ? 0f : (variant / (float)(recipe.variants - 1) * 2f - 1f) * recipe.variantPitch;
        var pitch = 1f + spread;
        foreach (var layer in recipe.layers) AddLayer(mono, recipe.seconds, layer, pitch, ref seed);
        if (recipe.filter is { } f) Filter(mono, f);
        Finish(mono, recipe.volume);
        var name = recipe.variants == 1 ? recipe.name : $"{recipe.name}/{variant + 1}";
        return new AudioClip(name, Stereo(mono), recipe.name) { RestartWindow = recipe.restartWindow };
    }

    /// <summary>Every variant of the recipe, in order.</summary>
    public static AudioClip[] MakeAll(SoundRecipe recipe)
    {
        var clips = new AudioClip[recipe.variants];
        for (var i = 0; i < clips.Length; i++) clips[i] = Make(recipe, i);
        return clips;
    }

    private static void AddLayer(float[] mono, float seconds, SoundLayer layer, float pitch, ref uint seed)
    {
        const float dt = 1f / AudioFormat.SampleRate;
        var start = (int)(layer.delay * AudioFormat.SampleRate);
        var length = seconds - layer.delay;
        var f0 = layer.frequency * pitch;
        var f1 = (layer.sweepTo > 0f ? layer.sweepTo : layer.frequency) * pitch;
        var phase = 0.0;
        for (var i = start; i < mono.Length; i++)
        {
            var t = (i - start) * dt;
            var env = Envelope(layer, t, length);
            if (env <= 0f && t > layer.attack) continue;
            var hz = f0 == f1 ? f0 : f0 * MathF.Pow(f1 / f0, t / length);
            phase += hz * dt;
            phase -= Math.Floor(phase);
            var s = Oscillate(layer.wave, (float)phase, ref seed);
            mono[i] += s * env * layer.gain;
        }
    }

    /// <summary>Attack, decay to the sustain level, held until the release, which ends at the end of the sound.</summary>
    internal static float Envelope(SoundLayer l, float t, float length)
    {
        float level;
        if (t < l.attack) level = t / l.attack;
        else if (t < l.attack + l.decay) level = 1f - (1f - l.sustain) * ((t - l.attack) / l.decay);
        else level = l.sustain;
        var releaseStart = length - l.release;
        if (t > releaseStart)
        {
            // Release from wherever the envelope is when it begins.
            var at = MathF.Max(0f, releaseStart);
            float from;
            if (at < l.attack) from = at / MathF.Max(l.attack, 1e-6f);
            else if (at < l.attack + l.decay) from = 1f - (1f - l.sustain) * ((at - l.attack) / l.decay);
            else from = l.sustain;
            level = MathF.Min(level, from * MathF.Max(0f, 1f - (t - at) / l.release));
        }
        return level;
    }

    private static void Filter(float[] mono, SoundFilter f)
    {
        var to = f.sweepTo > 0f ? f.sweepTo : f.cutoff;
        var y = 0f;
        var x1 = 0f;
        for (var i = 0; i < mono.Length; i++)
        {
            var t = i / (float)mono.Length;
            var hz = f.cutoff == to ? f.cutoff : f.cutoff * MathF.Pow(to / f.cutoff, t);
            var a = 1f - MathF.Exp(-2f * MathF.PI * hz / AudioFormat.SampleRate);
            var x = mono[i];
            if (f.type == FilterKind.LowPass) y += a * (x - y);
            else
            {
                // One-pole high-pass: the input minus its low-passed self.
                x1 += a * (x - x1);
                y = x - x1;
            }
            mono[i] = y;
        }
    }

    /// <summary>Removes any offset, fades the edges and scales the peak to <paramref name="volume"/>.</summary>
    private static void Finish(float[] mono, float volume)
    {
        var mean = 0.0;
        foreach (var s in mono) mean += s;
        mean /= mono.Length;
        var edge = Math.Min(mono.Length / 2, (int)(EdgeSeconds * AudioFormat.SampleRate));
        for (var i = 0; i < mono.Length; i++)
        {
            var v = mono[i] - (float)mean;
            if (i < edge) v *= i / (float)edge;
            if (i >= mono.Length - edge) v *= (mono.Length - 1 - i) / (float)edge;
            mono[i] = v;
        }
        var peak = 0f;
        foreach (var s in mono) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak < 1e-6f) return;
        var k = volume / peak;
        for (var i = 0; i < mono.Length; i++) mono[i] *= k;
    }

    private static float[] Stereo(float[] mono)
    {
        var s = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++) { s[2 * i] = mono[i]; s[2 * i + 1] = mono[i]; }
        return s;
    }

    /// <summary>One sample of a wave at phase <paramref name="p"/> (0..1); noise draws on <paramref name="seed"/>.</summary>
    internal static float Oscillate(Waveform wave, float p, ref uint seed) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
        Waveform.Square => p < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * p - 1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        _ => Noise(ref seed),
    };

    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static uint Hash(string s)
    {
        var h = 2166136261u;
        foreach (var c in s) h = (h ^ c) * 16777619u;
        return h == 0 ? 1u : h;
    }
}
