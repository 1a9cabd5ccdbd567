using System.Text.Json.Serialization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

public enum PropertyType
{
    Speed = 0,
    Damage = 1,
}

public enum PropertyModifierType
{
    /// <summary>A link that only marks a road as usable; never applied as a factor.</summary>
    Default = 0,
    Mul = 1,
    Div = 2,
    Add = 3,
    Sub = 4,
}

public interface IPropertyModifier
{
    int Id { get; }
    PropertyType PropertyType { get; }
    float Value { get; }
    PropertyModifierType ModifactorType { get; }
}

/// <summary>One factor on speed or damage; <see cref="id"/> is the record id of whatever contributed it.</summary>
public class PropertyModifier : IPropertyModifier
{
    [JsonIgnore]
    public int id;
    public PropertyType propertyType = PropertyType.Speed;
    public float value = 1f;
    public PropertyModifierType modifactorType = PropertyModifierType.Mul;

    [JsonIgnore] public int Id => id;
    [JsonIgnore] public PropertyType PropertyType => propertyType;
    [JsonIgnore] public float Value => value;
    [JsonIgnore] public PropertyModifierType ModifactorType => modifactorType;

    public virtual PropertyModifier Clone() => (PropertyModifier)MemberwiseClone();

    public override string ToString() => $"{modifactorType} {value} {propertyType} (owner {id})";
}

/// <summary>A morph's modifier for one property (one road kind's speed or damage).</summary>
public class PropertyLinkModifier : PropertyModifier
{
    /// <summary>Name of <see cref="linkProperty"/> in content/properties.json.</summary>
    [JsonPropertyName("linkProperty")]
    public string linkPropertyName = "";

    [JsonIgnore]
    public PropertyData? linkProperty;

    public new PropertyLinkModifier Clone() => (PropertyLinkModifier)MemberwiseClone();
}

/// <summary>A designer property such as "speed on walls": what a road segment contributes by itself.</summary>
public class PropertyData : ContentRecord, IValidatedContent
{
    public string name = "";
    /// <summary>The road kind this property belongs to.</summary>
    public RoadSegmentType roadType = RoadSegmentType.None;
    public PropertyModifier defaultValue = new();

    public void Validate(ContentCheck check, string path)
    {
        check.RequireName(name, path + ".name");
        check.Require(defaultValue != null, path + ".defaultValue", "a default modifier is required");
        check.Require(defaultValue!.modifactorType != PropertyModifierType.Div || defaultValue.value != 0f,
            path + ".defaultValue.value", "a divisor of 0 is not allowed");
    }

    public override string ToString() => name;
}

/// <summary>
/// How active modifiers combine: the product of every <c>Mul</c> value, divided by every <c>Div</c>
/// value, then every <c>Add</c> added and every <c>Sub</c> subtracted. <c>Default</c> values are
/// factors too (a segment's own default modifier is one); links of kind <c>Default</c> are filtered out
/// before they become active.
/// </summary>
public static class PropertyMath
{
    public static float Evaluate(IEnumerable<IPropertyModifier> modifiers, PropertyType type)
    {
        var product = 1f;
        var sum = 0f;
        foreach (var m in modifiers)
        {
            if (m.PropertyType != type) continue;
            switch (m.ModifactorType)
            {
                case PropertyModifierType.Default:
                case PropertyModifierType.Mul:
                    product *= m.Value;
                    break;
                case PropertyModifierType.Div:
                    if (m.Value == 0f) Log.Warning($"Modifier of owner {m.Id} divides by 0; ignored.");
                    else product /= m.Value;
                    break;
                case PropertyModifierType.Add:
                    sum += m.Value;
                    break;
                case PropertyModifierType.Sub:
                    sum -= m.Value;
                    break;
            }
        }
        return product + sum;
    }
}

/// <summary>A per-road value of the dummy with its once-only upgrade.</summary>
public class ValueProperty
{
    public float value = 1f;
    public float boostedValue = 1f;
    public int currentCountOfUpgrades;

    public ValueProperty() { }
    public ValueProperty(float value, float boostedValue) { this.value = value; this.boostedValue = boostedValue; }

    public void UpgradeBy(float multip)
    {
        if (currentCountOfUpgrades > 0) return;
        currentCountOfUpgrades = 1;
        boostedValue *= multip;
    }

    public void ResetBy(float multip)
    {
        if (currentCountOfUpgrades <= 0) return;
        if (multip == 0f) Log.Warning("ResetBy(0) leaves the boosted value as it is.");
        else boostedValue /= multip;
        currentCountOfUpgrades = 0;
    }

    public ValueProperty Clone() => (ValueProperty)MemberwiseClone();
}

/// <summary>The dummy's own speeds per road kind and its punch damage.</summary>
public class DummyProperty
{
    public bool canFly;
    public List<RoadSegmentType> boostedSegments = new();
    public ValueProperty roadSpeed = new();
    public ValueProperty wallSpeed = new();
    public ValueProperty holeSpeed = new();
    public ValueProperty wallDamage = new();
    public ValueProperty swimSpeed = new();
    public ValueProperty flySpeed = new();

    public float SpeedByRoadType(RoadSegmentType type)
    {
        if (type == RoadSegmentType.Road) return roadSpeed.boostedValue;
        var picked = ValueOf(type);
        return PelkanGameConfig.Current.tapBoosting >= 1 ? picked.value : picked.boostedValue;
    }

    public ValueProperty ValueOf(RoadSegmentType type) => type switch
    {
        RoadSegmentType.Wall => wallSpeed,
        RoadSegmentType.Hole => holeSpeed,
        RoadSegmentType.Pool => swimSpeed,
        RoadSegmentType.BrickWall => wallDamage,
        _ => roadSpeed,
    };

    /// <summary>A deep copy, so a dummy never changes its template's values.</summary>
    public DummyProperty Clone() => new()
    {
        canFly = canFly,
        boostedSegments = new List<RoadSegmentType>(boostedSegments),
        roadSpeed = roadSpeed.Clone(),
        wallSpeed = wallSpeed.Clone(),
        holeSpeed = holeSpeed.Clone(),
        wallDamage = wallDamage.Clone(),
        swimSpeed = swimSpeed.Clone(),
        flySpeed = flySpeed.Clone(),
    };
}

/// <summary>Marks what an upgrade can act on.</summary>
public interface IUpgratable { }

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

public sealed class SpeedUpgradeData : UpgradesData
{
    public float speedMultiplixier = 1.2f;
    protected override RoadSegmentType RoadType => RoadSegmentType.Road;
    protected override float Multiplier => speedMultiplixier;
    protected override ValueProperty Target(DummyProperty p) => p.roadSpeed;
}

public sealed class WallSpeedUpgradeData : UpgradesData
{
    public float speedMultiplixier = 1.2f;
    protected override RoadSegmentType RoadType => RoadSegmentType.Wall;
    protected override float Multiplier => speedMultiplixier;
    protected override ValueProperty Target(DummyProperty p) => p.wallSpeed;
}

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

public sealed class SwimSpeedUpgrade : UpgradesData
{
    public float speedMultiplixier = 1.2f;
    protected override RoadSegmentType RoadType => RoadSegmentType.Pool;
    protected override float Multiplier => speedMultiplixier;
    protected override ValueProperty Target(DummyProperty p) => p.swimSpeed;
}

public sealed class HitStrengthUpradeData : UpgradesData
{
    public float strengthMultiplixier = 1.2f;
    protected override RoadSegmentType RoadType => RoadSegmentType.BrickWall;
    protected override float Multiplier => strengthMultiplixier;
    protected override ValueProperty Target(DummyProperty p) => p.wallDamage;
}
