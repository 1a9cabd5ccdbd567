namespace SpliceSprint.Game.Track;

/// <summary>The kinds of road; the key of per-road speeds, road icons and result messages.</summary>
public enum RoadSegmentType
{
    Road = 0,
    Wall = 1,
    Hole = 2,
    Pool = 3,
    BrickWall = 4,
    None = 5,
}
