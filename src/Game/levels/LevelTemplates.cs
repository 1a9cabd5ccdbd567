using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Levels;

/// <summary>
/// One race track template per file of <c>content/tracks/</c>, named after it. A template builds
/// the track of the current world's content, so the levels can name it like any other template.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Registers every track not registered yet; a template already registered (a test's own) is kept.</summary>
    public static void Register(IEnumerable<string> trackNames)
    {
        foreach (var name in trackNames)
            if (!AssetRegistry.TryGet(name, out _)) AssetRegistry.Register(name, root => BuildTrack(root, name));
    }

    private static void BuildTrack(GameObject root, string name)
    {
        var track = Database.GetCollection<TracksDatabase>()?.Find(name);
        if (track == null)
        {
            // The content of this world has no such track: an empty level rather than a crash.
            Log.Error($"Level template '{name}': the content has no track of that name.");
            root.AddComponent<Level>();
            return;
        }
        TrackBuilder.Build(root, track);
        // Gentle rubber-banding: ten units behind doubles the pull at most to 1.5, so a lead won by
        // tapping is not eaten up at once.
        var balance = new GameObject("SpeedBalance", root.Transform).AddComponent<Race.SpeedBalanceHandler>();
        balance.DistanceInfluence = 0.1f;
        balance.maxBoost = 1.5f;
    }
}
