/*
 * Builds path segments on new game objects for the track tests and compares points with a
 * tolerance. Straight is a shortcut over Segment for a path of one straight piece.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Paths;
using SpliceSprint.Game.Track;

// Not ".Track": that would hide the game's Track namespace from the other tests.
namespace SpliceSprint.Game.Tests.Segments;

/// <summary>Segments laid from a builder's pieces, placed where the caller says.</summary>
internal static class TrackFixture
{
    /// <summary>
    /// The curve is added and filled before PathSegment joins the object. Anything left null gets a
    /// default: size 4 by 0, the world origin, no rotation.
    /// </summary>
    public static PathSegment Segment(string name, Func<PathBuilder, PathBuilder> pieces, Vector2? size = null,
        Vector3? at = null, Quaternion? rotation = null, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(at ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        go.AddComponent<PathCurve>().Bezier = pieces(new PathBuilder()).Build();
        var segment = go.AddComponent<PathSegment>();
        segment.size = size ?? new Vector2(4f, 0f);
        segment.order = order;
        return segment;
    }

    public static PathSegment Straight(string name, float length, Vector2? size = null, Vector3? at = null, int order = 0) =>
        Segment(name, b => b.Straight(length), size, at, null, order);

    /// <summary>
    /// Compares the straight-line distance, not each axis, so small errors on several axes add up.
    /// A NaN coordinate fails, because its comparison is false.
    /// </summary>
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
