using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>One oscillator of a recipe with its envelope and pitch sweep.</summary>
public sealed class SoundLayer : IValidatedContent
{
    public Waveform wave = Waveform.Sine;
    /// <summary>Start pitch in Hz (ignored by noise).</summary>
    public float frequency = 440f;
    /// <summary>End pitch in Hz, reached at the end of the sound on an exponential glide; 0: no sweep.</summary>
    public float sweepTo;
    public float gain = 1f;
    /// <summary>Seconds after the sound starts before this layer sounds.</summary>
    public float delay;
    public float attack = 0.005f;
    public float decay = 0.05f;
    /// <summary>Level held after the decay, 0..1.</summary>
    public float sustain;
    /// <summary>Seconds of fade to silence that end the layer (at the end of the sound).</summary>
    public float release = 0.05f;

    public void Validate(ContentCheck check, string path)
    {
        if (wave != Waveform.Noise) check.Require(frequency is >= 20f and <= 20000f, $"{path}.frequency", "a pitch runs from 20 to 20000 Hz");
        check.Require(sweepTo == 0f || sweepTo is >= 20f and <= 20000f, $"{path}.sweepTo", "a sweep ends between 20 and 20000 Hz, or is 0 for none");
        check.Require(gain is > 0f and <= 1f, $"{path}.gain", "a gain runs above 0 up to 1");
        check.Require(sustain is >= 0f and <= 1f, $"{path}.sustain", "the sustain level runs from 0 to 1");
        check.Require(delay >= 0f, $"{path}.delay", "a delay cannot be negative");
        check.Require(attack >= 0f, $"{path}.attack", "an attack cannot be negative");
        check.Require(decay >= 0f, $"{path}.decay", "a decay cannot be negative");
        check.Require(release > 0f, $"{path}.release", "a layer needs a release above 0, so it ends quietly");
    }
}
