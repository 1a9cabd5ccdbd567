using System.Text.Json.Serialization;

namespace SpliceSprint.Game.Dummy;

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
