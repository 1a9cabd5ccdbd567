using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.UI;

/// <summary>The catalogue of road-kind icons, and how a level's road kinds become its icon list.</summary>
public sealed class RoadElementsCollection : Singleton<RoadElementsCollection>
{
    public const string WallIcon = Icons.RoadWall;
    public const string HoleIcon = Icons.RoadHole;
    public const string PoolIcon = Icons.RoadPool;
    public const string BrickWallIcon = Icons.RoadBrickWall;

    /// <summary>Open road has no icon: every track has it.</summary>
    public static readonly IReadOnlyList<RoadWidgetElement> Shipped =
    [
        new(RoadSegmentType.Wall, Sprite.Icon(WallIcon)),
        new(RoadSegmentType.Hole, Sprite.Icon(HoleIcon)),
        new(RoadSegmentType.Pool, Sprite.Icon(PoolIcon)),
        new(RoadSegmentType.BrickWall, Sprite.Icon(BrickWallIcon)),
    ];

    public List<RoadWidgetElement> allRoadWidgetElements = Shipped.ToList();

    /// <summary>The icons for the road kinds under a level's root, in order of first appearance.</summary>
    public List<RoadWidgetElement> InitializeLevelWidgetElements(GameObject level) =>
        Collect(level.GetComponentsInChildren<IRoadWidgetElement>().Select(e => e.RoadSegmentType), allRoadWidgetElements);

    public static List<RoadWidgetElement> Collect(IEnumerable<RoadSegmentType> kinds, IReadOnlyList<RoadWidgetElement> catalogue)
    {
        var result = new List<RoadWidgetElement>();
        foreach (var kind in kinds.Distinct())
        {
            var entry = catalogue.FirstOrDefault(e => e.segmentType == kind);
            if (entry?.widgetSprite != null) result.Add(new RoadWidgetElement(kind, entry.widgetSprite));
        }
        return result;
    }

    /// <summary>
    /// A track's road kinds in the order its built level holds them (each segment, then the brick
    /// walls on it), so levels get their icons at start-up without building every track.
    /// </summary>
    public static IEnumerable<RoadSegmentType> TrackKinds(TrackData track)
    {
        foreach (var segment in track.segments)
        {
            yield return segment.SegmentType;
            foreach (var wall in track.brickWalls)
                if (wall.segment == segment.name) yield return RoadSegmentType.BrickWall;
        }
    }
}
