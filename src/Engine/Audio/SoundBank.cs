using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>The game's sounds, made from <c>sounds.json</c> at start-up: each recipe's name to its variants.</summary>
public sealed class SoundBank
{
    public const string File = "sounds.json";

    // Each set is synthesised on a worker from the moment the bank is made, so start-up goes on
    // meanwhile; asking for a set waits for its own clips only. The clips are the same either way.
    private readonly Dictionary<string, Task<AudioClip[]>> _sets = new(StringComparer.Ordinal);

    public SoundBank(IReadOnlyList<SoundRecipe> recipes)
    {
        Recipes = recipes;
        foreach (var r in recipes) _sets[r.name] = Task.Run(() => Synthesizer.MakeAll(r));
    }

    public IReadOnlyList<SoundRecipe> Recipes { get; }

    public IEnumerable<string> Names => Recipes.Select(r => r.name);

    /// <summary>The variants of a set, or none when no recipe has the name.</summary>
    public IReadOnlyList<AudioClip> Get(string name) => _sets.TryGetValue(name, out var c) ? c.GetAwaiter().GetResult() : [];

    /// <summary>Reads and checks the recipes (a fault throws <see cref="ContentException"/> naming file and path), then makes the clips.</summary>
    public static SoundBank Load(ContentLoader content) =>
        new(content.Load(File, AudioContentJson.Default.SoundsContent).sounds);
}
