using SpliceSprint.Engine;

namespace SpliceSprint.Game.Levels;

/// <summary>
/// The race track templates the level data names. For now a track is its root with the
/// <see cref="Level"/> component; the path network and its listeners are added to these builders.
/// </summary>
public static class LevelTemplates
{
    public static readonly IReadOnlyList<string> TrackNames = ["Track01", "Track02", "Track03", "Track04", "Track05"];

    /// <summary>Registers every track not registered yet; a template already registered (a test's own) is kept.</summary>
    public static void Register()
    {
        foreach (var name in TrackNames)
            if (!AssetRegistry.TryGet(name, out _)) AssetRegistry.Register(name, BuildTrack);
    }

    private static void BuildTrack(GameObject root)
    {
        root.AddComponent<Level>();
    }
}
