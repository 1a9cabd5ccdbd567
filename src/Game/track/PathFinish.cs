using SpliceSprint.Engine;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>
/// On a last segment: racers run <see cref="offset"/> past its end, then are ranked as they arrive,
/// each given the behaviour of its place; the player's arrival completes the level.
/// </summary>
public sealed class PathFinish : LevelListener, IPathModificatorLength, IPathModificatorGizmos, ILevelRun
{
    public float offset = 1f;
    public Transform? finishRoot;
    public DummyBehaviour?[] behaviours = Array.Empty<DummyBehaviour?>();
    public Level? level;
    public readonly List<DummyController> finishOrder = new();
    private readonly List<DummyController> watched = new();

    public Transform? FinishRoot => finishRoot;

    /// <summary>A racer arrived: its controller and its place, 1 for the first.</summary>
    public event Action<DummyController, int>? OnFinished;

    public float ModifyLenght(float distance, PathSegment segment) => distance + offset;

    public void DrawGizmos(PathSegment segment) { }

    public void OnRunLevel(Level level)
    {
        this.level = level;
        foreach (var c in level.Controllers)
            if (c is DummyController dc && !watched.Contains(dc))
            {
                watched.Add(dc);
                dc.Movement.OnEndSegments += OnEndSegments;
            }
    }

    protected override void OnDestroy()
    {
        foreach (var c in watched)
            if (c.IsAlive) c.Movement.OnEndSegments -= OnEndSegments;
    }

    private void OnEndSegments(PathMovement movement, PathSegment segment)
    {
        if (!segment.HasModificator(this)) return;
        movement.OnEndSegments -= OnEndSegments;
        DummyController? controller = null;
        foreach (var c in watched)
            if (c.IsAlive && c.Movement == movement) controller = c;
        if (controller == null || finishOrder.Contains(controller)) return;
        // More racers than places: the last place's behaviour serves the rest.
        var place = finishOrder.Count;
        var b = behaviours.Length == 0 ? null : behaviours[Math.Min(place, behaviours.Length - 1)];
        if (b != null) controller.AddBehaviour(b);
        finishOrder.Add(controller);
        OnFinished?.Invoke(controller, place + 1);
        if (controller.IsPlayer) level?.Complete();
    }
}
