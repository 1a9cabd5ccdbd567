/*
 * Serves as KindOf's fallback too, so a segment with no RoadSegment component also runs here.
 */
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race;

/// <summary>Plain road and conveyors.</summary>
public sealed class RoadMoveScenario : MoveScenario
{
    public override RoadSegmentType RoadType => RoadSegmentType.Road;
    protected override bool BotsSteer => false;
}
