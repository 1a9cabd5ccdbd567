/*
 * Holds the sound recipes and refuses a name used twice, because SoundBank keys its sets by name.
 */
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>The shape of <c>sounds.json</c>.</summary>
public sealed class SoundsContent : IValidatedContent
{
    public List<SoundRecipe> sounds = new();

    public void Validate(ContentCheck check, string path)
    {
        // Refuses null entries first, which the loop below would dereference.
        check.Each(sounds, $"{path}.sounds");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < sounds.Count; i++)
            check.Require(seen.Add(sounds[i].name), $"{path}.sounds[{i}].name", $"the name '{sounds[i].name}' is used twice");
    }
}
