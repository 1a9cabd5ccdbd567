using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Track;

/// <summary>
/// On the segment that leads into a fork: bots wait as they enter it, the player at its end, until
/// <see cref="Select"/> names a branch; then every racer takes that branch.
/// </summary>
public class PathSplit : LevelListener, IPathModificator, IPathUpdate, ILevelRun, ILevelComplete
{
    public PathSegment? enterPath;
    /// <summary>Indexed by <see cref="RoadDirection"/>.</summary>
    public PathSegment?[] exitPaths = new PathSegment?[2];
    public DummyBehaviour? waitBehaviour;
    public Transform? cameraTarget;
    public float durationCameraEnter = 0.5f;
    public float durationCameraExit = 5f;
    public Level? level;
    /// <summary>The race map shown while the player waits here: the one map of the main canvas.</summary>
    public RunnerRoadmapScreen? runnerRoadmapScreen;
    public readonly List<DummyController> controllers = new();

    private bool selected;
    private PathMovement? playerWaiting;

    /// <summary>The branch chosen, <see cref="RoadDirection.None"/> until then.</summary>
    public RoadDirection Selected { get; private set; } = RoadDirection.None;

    /// <summary>The player has run off the end and the fork waits for a choice.</summary>
    public bool IsWaitingForChoice => playerWaiting != null && !selected;

    public void OnPathUpdate(PathSegment? pathSegment)
    {
        foreach (var exit in exitPaths) exit?.UpdateLinks(null);
    }

    public void OnRunLevel(Level level)
    {
        this.level = level;
        if (UIScreens.HasInstance) runnerRoadmapScreen ??= UIScreens.Instance.GetElement<RunnerRoadmapScreen>();
        foreach (var c in level.Controllers)
            if (c is DummyController dc && !controllers.Contains(dc))
            {
                controllers.Add(dc);
                dc.Movement.OnEnterSegment += OnEnterSegment;
            }
    }

    public void OnLevelComplete(Level level)
    {
        foreach (var c in controllers)
            if (c.IsAlive)
            {
                c.Movement.OnEnterSegment -= OnEnterSegment;
                c.Movement.OnEndSegments -= OnPlayerEnd;
            }
    }

    private void OnEnterSegment(PathMovement movement, PathSegment segment)
    {
        if (!segment.HasModificator(this)) return;
        movement.OnEnterSegment -= OnEnterSegment;
        var controller = Find(movement);
        if (controller == null) return;
        // Once the branch is chosen nobody waits here any more.
        if (selected) return;
        if (!controller.IsPlayer)
        {
            if (waitBehaviour != null) controller.AddBehaviour(waitBehaviour);
            return;
        }
        // The rig leaves the player and flies to the fork's view while the player drifts to the middle.
        if (controller.CameraController is { } follow)
        {
            follow.EndFollow();
            if (cameraTarget?.GameObject.GetComponent<Camera>() is { } view && Eye.HasInstance) Eye.Instance.DoCamera(view, durationCameraEnter, false);
        }
        movement.DoInputX(0f, durationCameraEnter);
        movement.OnEndSegments += OnPlayerEnd;
    }

    private void OnPlayerEnd(PathMovement movement, PathSegment segment)
    {
        movement.OnEndSegments -= OnPlayerEnd;
        if (selected) return;
        var controller = Find(movement);
        if (controller != null && waitBehaviour != null) controller.AddBehaviour(waitBehaviour);
        playerWaiting = movement;
        level?.SplitRoadEnter(this);
    }

    /// <summary>Sends every racer down <paramref name="selectRoad"/>; the first choice holds.</summary>
    public void Select(RoadDirection selectRoad)
    {
        if (selected || selectRoad == RoadDirection.None || enterPath == null) return;
        var exit = (int)selectRoad < exitPaths.Length ? exitPaths[(int)selectRoad] : null;
        if (exit == null) return;
        selected = true;
        Selected = selectRoad;
        if (waitBehaviour != null)
        {
            var type = waitBehaviour.GetType();
            foreach (var c in controllers)
                if (c.IsAlive) c.RemoveBehaviour(type);
        }
        if (!enterPath.childSegments.Contains(exit)) enterPath.childSegments.Add(exit);
        if (!exit.parentSegments.Contains(enterPath)) exit.parentSegments.Add(enterPath);
        // Whoever ran off the end with no way on yet goes back on the fork's road and on from there.
        foreach (var c in controllers)
            if (c.IsAlive && c.Movement.CurrentPath == null) c.Movement.DoTransition(enterPath);
        foreach (var c in controllers)
            if (c.IsAlive && c.IsPlayer) c.CameraController?.BeginFollowSmooth(0f, durationCameraExit);
        playerWaiting = null;
        level?.SelectRoad((int)selectRoad);
    }

    private DummyController? Find(PathMovement movement)
    {
        foreach (var c in controllers)
            if (c.IsAlive && c.Movement == movement) return c;
        return null;
    }
}
