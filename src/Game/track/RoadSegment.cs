using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track;

/// <summary>Marks a segment's road kind; the road itself is built when the track is.</summary>
public class RoadSegment : Component, IRoadWidgetElement
{
    public RoadSegmentType segmentType = RoadSegmentType.Road;
    /// <summary>How the piece looks (a travolator is road, a bridge is a hole).</summary>
    public RoadKind kind = RoadKind.Road;
    public float segmentLength;

    public RoadSegmentType RoadSegmentType => segmentType;
}
