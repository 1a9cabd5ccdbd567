/*
 * Checks each track, then that no name repeats, because MusicBank finds and caches loops by name.
 */
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>The shape of <c>music.json</c>.</summary>
public sealed class MusicContent : IValidatedContent
{
    public List<MusicTrack> music = new();

    public void Validate(ContentCheck check, string path)
    {
        check.Each(music, $"{path}.music");
        // Ordinal comparison: names differing only in case count as two.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < music.Count; i++)
            check.Require(seen.Add(music[i].name), $"{path}.music[{i}].name", $"the name '{music[i].name}' is used twice");
    }
}
