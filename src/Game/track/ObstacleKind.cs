/*
 * Numbers the obstacle kinds explicitly, so reordering them keeps their values.
 */
namespace SpliceSprint.Game.Track;

public enum ObstacleKind
{
    Mine = 0,
    RoadElement = 1,
    Stone = 2,
}
