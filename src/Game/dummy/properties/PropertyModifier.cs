using System.Text.Json.Serialization;

namespace SpliceSprint.Game.Dummy;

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
