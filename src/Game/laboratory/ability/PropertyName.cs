using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Laboratory;

/// <summary>The title of one ability bar: the road kind it measures and its text.</summary>
public sealed class PropertyName
{
    public RoadSegmentType segmentType;
    public string defaultName = "";
    public string localizationKey = "";

    public PropertyName() { }

    public PropertyName(RoadSegmentType segmentType, string defaultName, string localizationKey)
    {
        this.segmentType = segmentType;
        this.defaultName = defaultName;
        this.localizationKey = localizationKey;
    }

    /// <summary>The five bar titles the laboratory ships with.</summary>
    public static List<PropertyName> Shipped() =>
    [
        new(RoadSegmentType.Road, "Run", "ability_run"),
        new(RoadSegmentType.Wall, "Climb", "ability_climb"),
        new(RoadSegmentType.Hole, "Fly", "ability_fly"),
        new(RoadSegmentType.Pool, "Swim", "ability_swim"),
        new(RoadSegmentType.BrickWall, "Punch", "ability_punch"),
    ];
}
