using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track;

/// <summary>Marks a brick-wall row on its segment.</summary>
public sealed class RoadStopper : Component, IRoadWidgetElement
{
    public RoadSegmentType segmentType = RoadSegmentType.BrickWall;
    /// <summary>Distance along its segment.</summary>
    public float distance;

    public RoadSegmentType RoadSegmentType => segmentType;
}
