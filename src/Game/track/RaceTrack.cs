using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track;

/// <summary>On a track's root: the data it was built from, its layout and its segments.</summary>
public sealed class RaceTrack : Component
{
    public TrackData? data;
    public TrackLayout? layout;
    public PathStart? start;
    public readonly List<PathSegment> segments = new();
}
