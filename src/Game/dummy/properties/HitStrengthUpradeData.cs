/*
 * Points the shared upgrade logic at the dummy's wall damage, with brick walls as the road kind.
 */
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

public sealed class HitStrengthUpradeData : UpgradesData
{
    public float strengthMultiplixier = 1.2f;
    protected override RoadSegmentType RoadType => RoadSegmentType.BrickWall;
    protected override float Multiplier => strengthMultiplixier;
    protected override ValueProperty Target(DummyProperty p) => p.wallDamage;
}
