using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Podium;

/// <summary>
/// The finish with a podium, on the last segment: racers run <see cref="segmentEndOffset"/> past its
/// end, each is sent to the pedestal of its place, and the player's arrival swings the camera to the
/// podium and wins the level. Without pedestals (the remote switch off) the podium is hidden, racers
/// celebrate where they stop, and confetti goes off once the level is won.
/// </summary>
public sealed class PathFinishPedestals : RaceFinish
{
    public const float CameraFlight = 2.5f;
    public const float PodiumHold = 4f;
    public const float ConfettiDelay = 0.5f;

    public float segmentEndOffset = 1f;
    public List<RoadObject> roadObjects = new();
    public FinishPedestals? finishPedestals;
    public TakePedestalBehaviour?[] behaviours = Array.Empty<TakePedestalBehaviour?>();
    public ParticleSystem[] finishPS = Array.Empty<ParticleSystem>();
    /// <summary>Designer marks along the segment; play never reads them.</summary>
    [Serializable]
    public sealed class RoadObject
    {
        public float offset;
        public Transform? transform;
    }

    public static bool PedestalsOn => PelkanGameConfig.IsNonZero(PelkanGameConfig.Current.finalPedestals);

    public override float ModifyLenght(float lenght, PathSegment segment) => lenght + segmentEndOffset;

    protected override void OnEnable()
    {
        if (!PedestalsOn && finishPedestals != null) finishPedestals.GameObject.SetActive(false);
        base.OnEnable();
    }

    protected override void Arrive(DummyController racer, int place)
    {
        if (ForPlace(behaviours, place) is { } record)
        {
            // The racer's own copy carries its pedestal; the record is shared by every place it serves.
            var copy = (TakePedestalBehaviour)(record.IsInstance ? record : record.Instantiate());
            copy.targetPedestal = finishPedestals?.ForPlace(place + 1);
            racer.AddBehaviour(copy);
        }
        racer.IsCompleteLevel = true;
    }

    protected override void PlayerArrived(DummyController player) => StartRoutine(PlayerFinish(player));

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
