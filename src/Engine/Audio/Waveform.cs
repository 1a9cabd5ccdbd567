/*
 * Selects the formula that Synthesizer.Oscillate evaluates for a layer's samples.
 */
namespace SpliceSprint.Engine.Audio;

/// <summary>The synthesiser's oscillators.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Saw = 2,
    Triangle = 3,
    Noise = 4,
}
