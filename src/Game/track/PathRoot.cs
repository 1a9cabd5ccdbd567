using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track;

/// <summary>The root of a track's segments, with the links a designer drew; nothing in play reads them.</summary>
public sealed class PathRoot : Component
{
    public readonly List<PathLink> links = new();

    public sealed class PathLink
    {
        public PathSegment? input;
        public PathSegment? output;
    }
}
