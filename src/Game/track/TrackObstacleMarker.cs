using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track;

/// <summary>
/// Where the track data puts a mine, road element, stone or brick-wall panel, holding its record,
/// for as long as no component of that obstacle is registered to stand in its place.
/// </summary>
public sealed class TrackObstacleMarker : Component
{
    public TrackData.Obstacle? obstacle;
    public TrackData.BrickWall? brickWall;
}
