namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>A mine on the road: it blows up under the racer that steps on it.</summary>
public sealed class MineObstacle : HitObstacle
{
}
