/*
 * Places a track line's tokens under its segment, and places none when the token template is not
 * registered.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Currency;

/// <summary>Lays a track's DNA lines out as tokens on their segments.</summary>
public static class DnaTokens
{
    public static void Build(Transform segment, TrackLayout.Placed placed, TrackData.DnaLine line)
    {
        if (!AssetRegistry.TryGet(CurrencyAssets.TokenTemplate, out var template)) return;
        for (var i = 0; i < line.count; i++)
        {
            // Turns a distance into a fraction of the segment: 5 along a length of 20 gives 0.25.
            // A zero length gives 0 instead of dividing by zero.
            var t = placed.Length > 0f ? line.DistanceOf(i) / placed.Length : 0f;
            var token = template.Instantiate(segment);
            token.Transform.Position = placed.PointAt(line.x, t);
            token.Transform.Rotation = placed.RotationAt(t);
        }
    }
}
