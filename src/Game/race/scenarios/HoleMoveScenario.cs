/*
 * Takes maxZSpeed from the dummy's Hole value and copies steering input into xSpeed for the player
 * only.
 */
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race;

/// <summary>The bridge across a hole.</summary>
public sealed class HoleMoveScenario : MoveScenario
{
    public override RoadSegmentType RoadType => RoadSegmentType.Hole;
    protected override bool BotsSteer => false;
}
