using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>One instrument line of a music loop: a waveform with its envelope playing a step pattern.</summary>
public sealed class MusicVoice : IValidatedContent
{
    public Waveform wave = Waveform.Triangle;
    public float gain = 0.5f;
    public float attack = 0.005f;
    public float decay = 0.1f;
    public float sustain = 0.5f;
    public float release = 0.05f;
    /// <summary>Beats per step of <see cref="notes"/>.</summary>
    public float step = 1f;
    /// <summary>How much of its step a note is held before its release, 0..1.</summary>
    public float length = 0.8f;
    /// <summary>MIDI note numbers (60 is middle C) one per step, 0 a rest; noise hears any note as a hit. Repeated to fill the loop.</summary>
    public List<int> notes = new();
    public SoundFilter? filter;

    public void Validate(ContentCheck check, string path)
    {
        check.Require(gain is > 0f and <= 1f, $"{path}.gain", "a gain runs above 0 up to 1");
        check.Require(sustain is >= 0f and <= 1f, $"{path}.sustain", "the sustain level runs from 0 to 1");
        check.Require(attack >= 0f && decay >= 0f, $"{path}.attack", "attack and decay cannot be negative");
        check.Require(release > 0f, $"{path}.release", "a note needs a release above 0");
        check.Require(step is >= 0.0625f and <= 16f, $"{path}.step", "a step lasts 1/16 to 16 beats");
        check.Require(length is > 0f and <= 1f, $"{path}.length", "a note is held for a part of its step above 0 up to 1");
        check.Require(notes.Count > 0, $"{path}.notes", "a voice needs at least one step");
        for (var i = 0; i < notes.Count; i++)
            check.Require(notes[i] is >= 0 and <= 127, $"{path}.notes[{i}]", "a note is a MIDI number from 1 to 127, or 0 for a rest");
        filter?.Validate(check, $"{path}.filter");
    }
}
