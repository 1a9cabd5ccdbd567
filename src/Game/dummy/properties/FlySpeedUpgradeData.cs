/*
 * Upgrades the dummy's hole speed and its ability to fly together. The overrides tell the base
 * class which value to work on and by what multiplier, while Upgrade and Reset also switch canFly.
 */
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

public sealed class FlySpeedUpgradeData : UpgradesData
{
    public float holeSpeedMultiplixier = 1.2f;
    protected override RoadSegmentType RoadType => RoadSegmentType.Hole;
    protected override float Multiplier => holeSpeedMultiplixier;
    protected override ValueProperty Target(DummyProperty p) => p.holeSpeed;

    public override void Upgrade(DummyProperty property)
    {
        base.Upgrade(property);
        property.canFly = true;
    }

    public override void Reset(DummyProperty property)
    {
        base.Reset(property);
        property.canFly = false;
    }
}
