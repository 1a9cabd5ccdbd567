/*
 * Describes one loop as Sequencer.Render consumes it: Seconds sets the buffer's length, volume its
 * final peak, and Validate reports values outside the ranges the renderer works with.
 */
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>A seamless music loop: voices playing step patterns at a tempo, for a whole number of beats.</summary>
public sealed class MusicTrack : ContentRecord, IValidatedContent
{
    public string name = "";
    public float bpm = 120f;
    public int beats = 16;
    /// <summary>The loop's peak, 0.05..1.</summary>
    public float volume = 0.5f;
    public List<MusicVoice> voices = new();

    /// <summary>
    /// 16 beats at 120 bpm last 8 s.
    /// </summary>
    public float Seconds => beats * 60f / bpm;

    public void Validate(ContentCheck check, string path)
    {
        check.RequireName(name, $"{path}.name");
        check.Require(bpm is >= 30f and <= 300f, $"{path}.bpm", "a tempo runs from 30 to 300 beats a minute");
        check.Require(beats is >= 1 and <= 512, $"{path}.beats", "a loop lasts 1 to 512 beats");
        // The separate ranges do not bound the length: 512 beats at 30 bpm would last 1024 s.
        check.Require(Seconds <= 120f, $"{path}.beats", "a loop lasts at most 120 s");
        check.Require(volume is >= 0.05f and <= 1f, $"{path}.volume", "the peak volume runs from 0.05 to 1");
        check.Require(voices.Count > 0, $"{path}.voices", "a loop needs at least one voice");
        check.Each(voices, $"{path}.voices");
    }
}
