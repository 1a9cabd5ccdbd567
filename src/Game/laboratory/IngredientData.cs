using System.Text.Json.Serialization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Laboratory;

/// <summary>One vial's record: the morph it grafts and how it looks. Read from content/ingredients.json.</summary>
public class IngredientData : ContentRecord, IDatabaseStorable, IValidatedContent, Loot.ILootable
{
    /// <summary>The record's asset name: its identity in stored items.</summary>
    public string name = "";

    /// <summary>Name of the morph record; empty for an ingredient without a morph.</summary>
    [JsonPropertyName("morphData")]
    public string morphDataName = "";

    [JsonIgnore]
    public MorphData? morphData;

    public bool isNeedFocus;
    public float focusAngle;
    public string adsRwardKey = "";
    public bool isUnknown;
    /// <summary>Icon names, drawn in code.</summary>
    public string sprite = "";
    public string outlineSprite = "";
    public RoadSegmentType affectedSegment = RoadSegmentType.None;
    public List<PropertyBarInfluence> propertyBarInflueces = new();
    public Color liquidColor = Color.White;
    public Color liquidTopColor = Color.White;
    public Color closedLiquidColor = Color.Gray;
    public Color closedLiquidTopColor = Color.Gray;

    [JsonIgnore]
    public string Name => name;

    /// <summary>What a lootbox shows for it: the vial, dressed in its colours and icon.</summary>
    [JsonIgnore]
    public string LootTemplate => Loot.LootAssets.LootVialTemplate;

    public virtual void Validate(ContentCheck check, string path)
    {
        check.RequireName(name, path + ".name");
        check.Require(Enum.IsDefined(affectedSegment), path + ".affectedSegment", $"{(int)affectedSegment} is not a road kind");
        for (var i = 0; i < propertyBarInflueces.Count; i++)
        {
            var at = $"{path}.propertyBarInflueces[{i}]";
            check.Require(propertyBarInflueces[i] != null, at, "null is not allowed here");
            check.Require(Enum.IsDefined(propertyBarInflueces[i].segmentType), at + ".segmentType", "not a road kind");
        }
    }

    public override string ToString() => name;

    /// <summary>How far the ingredient moves one road kind's bar on the ability screen.</summary>
    public sealed class PropertyBarInfluence
    {
        public RoadSegmentType segmentType;
        public float barInfluence;
    }
}
