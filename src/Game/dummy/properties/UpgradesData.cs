using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

/// <summary>Raises one of the dummy's values once by a multiplier.</summary>
public abstract class UpgradesData
{
    /// <summary>The names morph records use for the five upgrades.</summary>
    public static readonly string[] Names = ["Speed", "WallSpeed", "FlySpeed", "SwimSpeed", "HitStrength"];

    /// <summary>A fresh upgrade record for one of <see cref="Names"/>, with its default multiplier; none for another name.</summary>
    public static UpgradesData? Create(string name) => name switch
    {
        "Speed" => new SpeedUpgradeData(),
        "WallSpeed" => new WallSpeedUpgradeData(),
        "FlySpeed" => new FlySpeedUpgradeData(),
        "SwimSpeed" => new SwimSpeedUpgrade(),
        "HitStrength" => new HitStrengthUpradeData(),
        _ => null,
    };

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
