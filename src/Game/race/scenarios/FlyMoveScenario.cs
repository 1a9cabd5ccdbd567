using SpliceSprint.Game.Services;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race;

/// <summary>The lane over a hole, for racers that fly; the player feels the flight while it lasts.</summary>
public sealed class FlyMoveScenario : MoveScenario
{
    public override RoadSegmentType RoadType => RoadSegmentType.Hole;

    protected override void UpdateState()
    {
        base.UpdateState();
        if (isPlayer) Pulse(VibrationPalleteType.Flying);
    }
}
