using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>Short effects that clear themselves away once played.</summary>
public static class ObstacleEffects
{
    public static GameObject? Play(string template, Transform at)
    {
        if (template.Length == 0 || !AssetRegistry.TryGet(template, out var t)) return null;
        return t.Instantiate(null, at.Position, at.Rotation);
    }
}
