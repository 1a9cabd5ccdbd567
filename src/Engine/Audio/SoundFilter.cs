using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>A recipe's filter, its cut-off gliding from <see cref="cutoff"/> to <see cref="sweepTo"/> when that is set.</summary>
public sealed class SoundFilter : IValidatedContent
{
    public FilterKind type = FilterKind.LowPass;
    public float cutoff = 2000f;
    public float sweepTo;

    public void Validate(ContentCheck check, string path)
    {
        check.Require(type != FilterKind.None, $"{path}.type", "a filter is LowPass or HighPass; leave it out for none");
        check.Require(cutoff is >= 20f and <= 20000f, $"{path}.cutoff", "a cut-off runs from 20 to 20000 Hz");
        check.Require(sweepTo == 0f || sweepTo is >= 20f and <= 20000f, $"{path}.sweepTo", "a sweep ends between 20 and 20000 Hz, or is 0 for none");
    }
}
