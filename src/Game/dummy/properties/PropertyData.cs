using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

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
