/*
 * Folds the looks of a segment into the fewer road types, giving None for a value outside the
 * enum.
 */
namespace SpliceSprint.Game.Track;

public static class RoadKindExtensions
{
    public static RoadSegmentType SegmentType(this RoadKind kind) => kind switch
    {
        RoadKind.Road or RoadKind.Travolator => RoadSegmentType.Road,
        RoadKind.Wall => RoadSegmentType.Wall,
        RoadKind.Pool => RoadSegmentType.Pool,
        RoadKind.Bridge or RoadKind.Fly => RoadSegmentType.Hole,
        _ => RoadSegmentType.None,
    };
}
