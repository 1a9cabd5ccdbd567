namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>An obstacle that holds a racer for a while. No obstacle of the race implements it.</summary>
public interface IObstacle
{
    float TimeStan();
    void OnObstacle(PathMovement interactedRoadFolower);
    void Interact(PathMovement interactedRoadFolower);
}
