using SpliceSprint.Engine;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>
/// On the segment that leads into a fork: racers wait at its end until the player picks a branch,
/// then every racer takes that branch.
/// </summary>
public class PathSplit : Component, IPathModificator, IPathUpdate
{
    public PathSegment? enterPath;
    /// <summary>Indexed by <see cref="Core.RoadDirection"/>.</summary>
    public PathSegment?[] exitPaths = new PathSegment?[2];
    public DummyBehaviour? waitBehaviour;
    public Transform? cameraTarget;
    public float durationCameraEnter = 0.5f;
    public float durationCameraExit = 5f;
    public Level? level;
    public readonly List<DummyController> controllers = new();

    public void OnPathUpdate(PathSegment? pathSegment)
    {
        foreach (var exit in exitPaths) exit?.UpdateLinks(null);
    }
}
