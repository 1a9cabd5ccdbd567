/*
 * Points the base class's once-only upgrade at wallSpeed, marking Wall segments as boosted while
 * it holds.
 */
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

public sealed class WallSpeedUpgradeData : UpgradesData
{
    public float speedMultiplixier = 1.2f;
    protected override RoadSegmentType RoadType => RoadSegmentType.Wall;
    protected override float Multiplier => speedMultiplixier;
    protected override ValueProperty Target(DummyProperty p) => p.wallSpeed;
}
