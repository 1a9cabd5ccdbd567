using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

/// <summary>Raises one of the dummy's values once by a multiplier.</summary>
public abstract class UpgradesData
{
    protected abstract RoadSegmentType RoadType { get; }
    protected abstract float Multiplier { get; }
    protected abstract ValueProperty Target(DummyProperty property);

    public virtual void Upgrade(DummyProperty property)
    {
        property.boostedSegments.Add(RoadType);
        Target(property).UpgradeBy(Multiplier);
    }

    public virtual void Reset(DummyProperty property)
    {
        property.boostedSegments.Remove(RoadType);
        Target(property).ResetBy(Multiplier);
    }
}
