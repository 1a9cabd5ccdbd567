using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>
/// What every finish on a last segment shares: it watches the level's racers from the run, ranks
/// each as it reaches the segment's end and tells <see cref="OnFinished"/>. What an arrival then
/// does (a behaviour, a pedestal, the level's end) is the finish's own.
/// </summary>
public abstract class RaceFinish : LevelListener, IPathModificatorLength, IPathModificatorGizmos, ILevelRun
{
    public Level? level;
    public readonly List<DummyController> finishOrder = new();
    private readonly List<DummyController> watched = new();

    /// <summary>A racer arrived: its controller and its place, 1 for the first.</summary>
    public event Action<DummyController, int>? OnFinished;

    public abstract float ModifyLenght(float distance, PathSegment segment);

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

    /// <summary>The arrival's own steps, before <see cref="OnFinished"/>; <paramref name="place"/> counts from 0.</summary>
    protected abstract void Arrive(DummyController racer, int place);

    /// <summary>After <see cref="OnFinished"/>: the player's arrival.</summary>
    protected abstract void PlayerArrived(DummyController player);

    /// <summary>The place's entry of <paramref name="behaviours"/>: more racers than places, the last serves the rest.</summary>
    protected static T? ForPlace<T>(T?[] behaviours, int place) where T : class =>
        behaviours.Length == 0 ? null : behaviours[Math.Min(place, behaviours.Length - 1)];

    private void OnEndSegments(PathMovement movement, PathSegment segment)
    {
        if (!segment.HasModificator(this)) return;
        movement.OnEndSegments -= OnEndSegments;
        DummyController? controller = null;
        foreach (var c in watched)
            if (c.IsAlive && c.Movement == movement) controller = c;
        if (controller == null || finishOrder.Contains(controller)) return;
        var place = finishOrder.Count;
        Arrive(controller, place);
        finishOrder.Add(controller);
        OnFinished?.Invoke(controller, place + 1);
        if (controller.IsPlayer) PlayerArrived(controller);
    }
}
