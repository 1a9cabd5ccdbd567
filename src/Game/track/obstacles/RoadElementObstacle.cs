namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>A thing standing in the road (a cone, a barrel) that knocks the racer who runs into it.</summary>
public sealed class RoadElementObstacle : HitObstacle
{
}
