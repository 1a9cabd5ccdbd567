using System.Text.Json.Serialization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Dummy;

/// <summary>A body part that can replace part of the dummy. Read from content/morphs.json.</summary>
public class MorphData : ContentRecord, IDatabaseStorable, IValidatedContent
{
    /// <summary>The record's asset name; "Human…" names are the plain dummy's parts.</summary>
    public string name = "";
    /// <summary>Required: a morph without a slot would silently take the body's.</summary>
    [JsonRequired]
    public MorphTarget target;
    /// <summary>Name of the template of the visible part.</summary>
    [JsonConverter(typeof(TemplateNameConverter))]
    public string morph = "";

    /// <summary>Names of morphs on the same slot that this one does not replace.</summary>
    [JsonPropertyName("compatibleMorphs")]
    public List<string> compatibleMorphNames = new();

    /// <summary>The records behind <see cref="compatibleMorphNames"/>, linked when the database loads.</summary>
    [JsonIgnore]
    public List<MorphData> compatibleMorphs = new();

    /// <summary>Names of the upgrades this morph gives the dummy while grafted (see <see cref="UpgradesData.Names"/>).</summary>
    [JsonPropertyName("upgrades")]
    public List<string> upgradeNames = new();

    /// <summary>The records behind <see cref="upgradeNames"/>, made when the database loads.</summary>
    [JsonIgnore]
    public List<UpgradesData> upgradesDatas = new();

    /// <summary>What this morph gives the dummy while grafted; each names a property of properties.json.</summary>
    public List<PropertyLinkModifier> properties = new();

    [JsonIgnore]
    public string Name => name;

    /// <summary>The template of the visible part, from the asset registry.</summary>
    [JsonIgnore]
    public Template Morph => AssetRegistry.Get(morph);

    public List<int> GetCompatibleMorphsIDs() => compatibleMorphs.Select(m => m.Id).ToList();

    public virtual void Validate(ContentCheck check, string path)
    {
        check.RequireName(name, path + ".name");
        check.Require(Enum.IsDefined(target), path + ".target", $"{(int)target} is not a morph slot");
        check.RequireName(morph, path + ".morph");
        for (var i = 0; i < compatibleMorphNames.Count; i++)
            check.Require(compatibleMorphNames[i] != null, $"{path}.compatibleMorphs[{i}]", "null is not allowed here");
        for (var i = 0; i < properties.Count; i++)
        {
            var at = $"{path}.properties[{i}]";
            check.Require(properties[i] != null, at, "null is not allowed here");
            check.RequireName(properties[i].linkPropertyName, at + ".linkProperty");
            check.Require(properties[i].modifactorType != PropertyModifierType.Div || properties[i].value != 0f, at + ".value", "a divisor of 0 is not allowed");
        }
    }

    public override string ToString() => name;
}
