/*
 * Points the base class's once-only upgrade at roadSpeed, marking Road segments as boosted while
 * it holds.
 */
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

public sealed class SpeedUpgradeData : UpgradesData
{
    public float speedMultiplixier = 1.2f;
    protected override RoadSegmentType RoadType => RoadSegmentType.Road;
    protected override float Multiplier => speedMultiplixier;
    protected override ValueProperty Target(DummyProperty p) => p.roadSpeed;
}
