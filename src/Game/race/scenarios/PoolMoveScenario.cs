using SpliceSprint.Game.Services;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race;

/// <summary>A pool; the player feels the strokes while it lasts.</summary>
public sealed class PoolMoveScenario : MoveScenario
{
    public override RoadSegmentType RoadType => RoadSegmentType.Pool;

    protected override void UpdateState()
    {
        base.UpdateState();
        if (isPlayer) Pulse(VibrationPalleteType.Swim);
    }
}
