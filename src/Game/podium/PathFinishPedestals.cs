using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Podium;

/// <summary>
/// The finish with a podium, on the last segment: racers run <see cref="segmentEndOffset"/> past its
/// end, each is sent to the pedestal of its place, and the player's arrival swings the camera to the
/// podium and wins the level. Without pedestals (the remote switch off) the podium is hidden, racers
/// celebrate where they stop, and confetti goes off once the level is won.
/// </summary>
public sealed class PathFinishPedestals : LevelListener, IPathModificatorLength, IPathModificatorGizmos, ILevelRun
{
    public const float CameraFlight = 2.5f;
    public const float PodiumHold = 4f;
    public const float ConfettiDelay = 0.5f;

    public float segmentEndOffset = 1f;
    public List<RoadObject> roadObjects = new();
    public FinishPedestals? finishPedestals;
    public TakePedestalBehaviour?[] behaviours = Array.Empty<TakePedestalBehaviour?>();
    public ParticleSystem[] finishPS = Array.Empty<ParticleSystem>();
    public Level? level;
    public readonly List<DummyController> finishOrder = new();
    private readonly List<DummyController> watched = new();

    /// <summary>A racer arrived: its controller and its place, 1 for the first.</summary>
    public event Action<DummyController, int>? OnFinished;

    /// <summary>Designer marks along the segment; play never reads them.</summary>
    [Serializable]
    public sealed class RoadObject
    {
        public float offset;
        public Transform? transform;
    }

    public static bool PedestalsOn => PelkanGameConfig.IsNonZero(PelkanGameConfig.Current.finalPedestals);

    public float ModifyLenght(float lenght, PathSegment segment) => lenght + segmentEndOffset;

    public void DrawGizmos(PathSegment segment) { }

    protected override void OnEnable()
    {
        if (!PedestalsOn && finishPedestals != null) finishPedestals.GameObject.SetActive(false);
        base.OnEnable();
    }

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
        var place = finishOrder.Count;
        // More racers than places: the last place's behaviour serves the rest.
        var record = behaviours.Length == 0 ? null : behaviours[Math.Min(place, behaviours.Length - 1)];
        if (record != null)
        {
            // The racer's own copy carries its pedestal; the record is shared by every place it serves.
            var copy = (TakePedestalBehaviour)(record.IsInstance ? record : record.Instantiate());
            copy.targetPedestal = finishPedestals?.ForPlace(place + 1);
            controller.AddBehaviour(copy);
        }
        finishOrder.Add(controller);
        controller.IsCompleteLevel = true;
        OnFinished?.Invoke(controller, place + 1);
        if (controller.IsPlayer) StartRoutine(PlayerFinish(controller));
    }

    private IEnumerator PlayerFinish(DummyController player)
    {
        player.CameraController?.EndFollow();
        var pedestals = PedestalsOn;
        if (pedestals && finishPedestals?.FinishCamera is { } view && Eye.HasInstance)
        {
            Eye.Instance.DoCamera(view, CameraFlight, false);
            yield return Wait.Seconds(PodiumHold);
        }
        level?.Complete();
        yield return Wait.Seconds(ConfettiDelay);
        if (!pedestals)
            foreach (var ps in finishPS)
                Pedestal.PlayEffect(ps);
    }
}
