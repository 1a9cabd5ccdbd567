/*
 * Turns a MusicTrack into a clip. For each voice, Render has AddNote add the notes to a scratch
 * line, runs FilterLoop over it if the voice has a filter, and sums it into the mix at the voice's
 * gain. The finished mix is centred on zero and scaled to the track's volume. One noise seed,
 * restarted from the same constant in each render, is passed by reference through the notes in
 * order.
 */
namespace SpliceSprint.Engine.Audio;

/// <summary>
/// Renders a music loop. Notes that ring past the loop's end wrap round to its start, and each
/// voice's filter runs over the loop once before the pass that counts, so the last sample leads
/// into the first as any two neighbours do: the loop is seamless.
/// </summary>
public static class Sequencer
{
    public static AudioClip Render(MusicTrack track)
    {
        var frames = Math.Max(1, (int)MathF.Round(track.Seconds * AudioFormat.SampleRate));
        var mix = new float[frames];
        var line = new float[frames];
        // Derived from the rounded frame count, so the beats span the buffer exactly; at 120 bpm a
        // beat is 24000 frames.
        var framesPerBeat = frames / (double)track.beats;
        var seed = 0x2545F491u;
        foreach (var voice in track.voices)
        {
            Array.Clear(line);
            // Rounded up so a partial last step still sounds: 16 beats in steps of 3 give 6 steps,
            // the last starting at beat 15.
            var steps = (int)Math.Ceiling(track.beats / voice.step);
            for (var i = 0; i < steps; i++)
            {
                var note = voice.notes[i % voice.notes.Count];
                if (note <= 0) continue;
                var start = (int)Math.Round(i * voice.step * framesPerBeat);
                if (start >= frames) break;
                var gate = (float)(voice.length * voice.step * framesPerBeat / AudioFormat.SampleRate);
                AddNote(line, start, voice, note, gate, ref seed);
            }
            if (voice.filter is { } f) FilterLoop(line, f);
            for (var i = 0; i < frames; i++) mix[i] += line[i] * voice.gain;
        }
        var mean = 0.0;
        foreach (var s in mix) mean += s;
        mean /= frames;
        var peak = 0f;
        for (var i = 0; i < frames; i++) { mix[i] -= (float)mean; peak = MathF.Max(peak, MathF.Abs(mix[i])); }
        // A loop of rests has no peak to divide by and stays silent.
        if (peak > 1e-6f)
            for (var i = 0; i < frames; i++) mix[i] *= track.volume / peak;
        return AudioClip.FromMono(track.name, mix);
    }

    private static void AddNote(float[] line, int start, MusicVoice v, int note, float gate, ref uint seed)
    {
        const float dt = 1f / AudioFormat.SampleRate;
        var hz = 440f * MathF.Pow(2f, (note - 69) / 12f);
        // Capped at one loop length, so a note never wraps onto itself.
        var total = Math.Min(line.Length, (int)((gate + v.release) * AudioFormat.SampleRate));
        var phase = 0.0;
        var atGate = 0f;
        for (var k = 0; k < total; k++)
        {
            var t = k * dt;
            float env;
            if (t < gate)
            {
                // A zero attack or decay skips its branch, and with it the division by zero.
                env = t < v.attack ? t / v.attack
                    : t < v.attack + v.decay ? 1f - (1f - v.sustain) * ((t - v.attack) / v.decay)
                    : v.sustain;
                atGate = env;
            }
            else env = atGate * MathF.Max(0f, 1f - (t - gate) / v.release);
            phase += hz * dt;
            phase -= Math.Floor(phase);
            var s = Synthesizer.Oscillate(v.wave, (float)phase, ref seed);
            line[(start + k) % line.Length] += s * env;
        }
    }

    private static void FilterLoop(float[] line, SoundFilter f)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * f.cutoff / AudioFormat.SampleRate);
        var low = 0f;
        // Warm the filter on one pass, then keep the second.
        foreach (var x in line) low += a * (x - low);
        for (var i = 0; i < line.Length; i++)
        {
            low += a * (line[i] - low);
            line[i] = f.type == FilterKind.HighPass ? line[i] - low : low;
        }
    }
}
