/*
 * Holds one dummy's values per road kind and picks the one that applies to a segment.
 * SpeedByRoadType looks the property up through ValueOf, then chooses between its plain and
 * boosted value. Clone gives each copy its own value objects and list, so changing one leaves the
 * other alone.
 */
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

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
        // Plain road returns the boosted value whatever tapBoosting says.
        if (type == RoadSegmentType.Road) return roadSpeed.boostedValue;
        var picked = ValueOf(type);
        // With tapBoosting at 0 a wall gives wallSpeed.boostedValue; from 1 upwards it gives
        // wallSpeed.value.
        return PelkanGameConfig.Current.tapBoosting >= 1 ? picked.value : picked.boostedValue;
    }

    /// <summary>
    /// Kinds not listed fall back to roadSpeed.
    /// </summary>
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
