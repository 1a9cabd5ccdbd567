/*
 * Filters one channel sample by sample: Tune turns a cut-off into coefficients, and Process
 * applies them through two memory cells that Tune leaves alone, so a retune carries on from the
 * current state.
 */
namespace SpliceSprint.Engine.Audio;

/// <summary>A second-order low-pass (Butterworth Q) at 48 kHz, one channel.</summary>
internal struct BiquadLowPass
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public void Tune(float hz, float q = 0.7071f)
    {
        // The cap is 21600 Hz, under the 24000 Hz half-rate.
        hz = Math.Clamp(hz, 10f, AudioFormat.SampleRate * 0.45f);
        var w = 2f * MathF.PI * hz / AudioFormat.SampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * q);
        var a0 = 1f + alpha;
        _b0 = (1f - cos) / 2f / a0;
        _b1 = (1f - cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
