using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Cameras;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Race;

/// <summary>
/// Speeds a racer up on a wall, in a pool or in flight while it taps: each tap raises the boost,
/// which sinks back without taps; at the top it holds for the rest of the segment. The boost is one
/// speed factor of the racer while the segment lasts, and the player's camera pulls back with it.
/// </summary>
public sealed class TapBooster : BoostTaps, IPropertyModifier
{
    /// <summary>Share of the boost's range one tap adds.</summary>
    public float boostPerTap = 0.3f;
    /// <summary>Share of the range the boost sinks each second without taps.</summary>
    public float boostReduceSpeed = 0.5f;
    public float boostSmoothness = 8f;
    /// <summary>How far back the player's camera pulls at the top of the boost.</summary>
    public float maxCameraOffset = 2.5f;

    public event Action? OnTapEvent;

    private float currentBoostAmount = 1f;
    private float targetBoostAmount = 1f;
    private float maxBoost = 1f;
    private DummyController? controller;
    private PathMovement? movement;
    private CameraController? cameraController;
    private SpeedLinesBurst? cameraBoostPS;
    private RoutineHandle? cameraEffect;
    private Tween? cameraTween;
    private float targetCameraZOffset;
    private float currentCameraZOffset;
    private bool modifying;
    private bool subscribed;

    public float BoostAmount => currentBoostAmount;
    public float MaxBoost => maxBoost;
    public float CameraZOffset => currentCameraZOffset;

    int IPropertyModifier.Id => InstanceId;
    PropertyType IPropertyModifier.PropertyType => PropertyType.Speed;
    float IPropertyModifier.Value => currentBoostAmount;
    PropertyModifierType IPropertyModifier.ModifactorType => PropertyModifierType.Mul;

    private DummyController? Controller => controller is { IsAlive: true } ? controller : controller = GetComponent<DummyController>();

    protected override void OnEnable()
    {
        base.OnEnable();
        movement ??= GetComponent<PathMovement>();
        if (movement != null && !subscribed)
        {
            movement.OnEnterSegment += OnRaodSegmentChanged;
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (movement != null && subscribed)
        {
            movement.OnEnterSegment -= OnRaodSegmentChanged;
            subscribed = false;
        }
        EndSegmentBoost();
    }

    /// <summary>The road kind whose boost a segment offers: climbing, swimming or flying; none otherwise.</summary>
    public static RoadSegmentType BoostedKind(PathSegment segment) =>
        segment.GameObject.GetComponent<RoadSegment>()?.kind switch
        {
            RoadKind.Wall => RoadSegmentType.Wall,
            RoadKind.Pool => RoadSegmentType.Pool,
            RoadKind.Fly => RoadSegmentType.Hole,
            _ => RoadSegmentType.None,
        };

    public void OnRaodSegmentChanged(PathMovement movement, PathSegment pathSegment)
    {
        EndSegmentBoost();
        var kind = BoostedKind(pathSegment);
        if (kind == RoadSegmentType.None) return;
        var property = Controller?.Dummy?.Property;
        if (property == null) return;
        var value = kind switch
        {
            RoadSegmentType.Wall => property.wallSpeed,
            RoadSegmentType.Pool => property.swimSpeed,
            _ => property.flySpeed,
        };
        maxBoost = value.value > 0f ? value.boostedValue / value.value : 1f;
        if (property.boostedSegments.Contains(kind)) Launch();
    }

    // Whatever the last segment's boost was, the new one starts at 1.
    private void EndSegmentBoost()
    {
        Stop();
        // A boost cut short by the next segment must not leave the camera pulled back; the push of
        // a boost that reached its top plays out by itself.
        if (cameraEffect == null && cameraTween is not { IsActive: true }) targetCameraZOffset = 0f;
        currentBoostAmount = targetBoostAmount = 1f;
        if (modifying)
        {
            modifying = false;
            Controller?.RemovePropertyModify(this);
        }
    }

    public void Launch()
    {
        if (PelkanGameConfig.Current.tapBoosting <= 0) return;
        // No range to boost through (and a division by it for the camera).
        if (maxBoost <= 1f + 1e-4f) return;
        var c = Controller;
        if (c == null) return;
        var player = c.IsPlayer;
        if (player) cameraController ??= c.CameraController;
        isLaunched = true;
        if (player && FindWidget() is { } widget)
        {
            widget.Show(false);
            widget.ProgressBar?.SetFillAmount(0f, true);
        }
        currentBoostAmount = targetBoostAmount = 1f;
        if (!modifying)
        {
            modifying = true;
            c.AddPropertyModify(this);
        }
        StartTaps(player);
    }

    public void Stop()
    {
        if (!isLaunched) return;
        isLaunched = false;
        StopTaps();
        if (isPlayer) tapForBoostWidget?.Hide(false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        UpdateCamera(dt);
        if (!isLaunched) return;
        UpdateTaps(dt);
        if (!isLaunched) return;
        if (currentBoostAmount < maxBoost)
        {
            targetBoostAmount = Math.Clamp(targetBoostAmount - (maxBoost - 1f) * boostReduceSpeed * dt, 1f, 10000f);
            currentBoostAmount = MathX.Lerp(currentBoostAmount, targetBoostAmount, boostSmoothness * dt);
            waitingTime += dt;
            if (isPlayer) tapForBoostWidget?.ProgressBar?.SetFillAmount((currentBoostAmount - 1f) / (maxBoost - 1f), false);
        }
        else
        {
            currentBoostAmount = maxBoost;
            Stop();
            if (isPlayer) StartCameraBoost();
        }
        if (isPlayer) targetCameraZOffset = -maxCameraOffset * (currentBoostAmount - 1f) / (maxBoost - 1f);
    }

    protected override void OnTap()
    {
        if (!isLaunched) return;
        OnTapEvent?.Invoke();
        targetBoostAmount += (maxBoost - 1f) * boostPerTap;
        tapForBoostWidget?.ProgressBar?.Punch();
        ShowHand(false);
        waitingTime = 0f;
    }

    private void UpdateCamera(float dt)
    {
        if (cameraController == null || !cameraController.IsAlive) return;
        currentCameraZOffset = MathX.Lerp(currentCameraZOffset, targetCameraZOffset, dt * 6f);
        cameraController.offset.Z = currentCameraZOffset;
    }

    private void StartCameraBoost()
    {
        if (cameraEffect != null) StopRoutine(cameraEffect);
        cameraEffect = StartRoutine(CameraBoost());
    }

    // The top of the boost: streaks, the camera pushed in, then easing back over two seconds.
    private IEnumerator CameraBoost()
    {
        cameraBoostPS ??= UIScreens.HasInstance ? UIScreens.Instance.GetElement<GameRunnerScreen>()?.GetComponentInChildren<SpeedLinesBurst>(includeInactive: true) : null;
        cameraBoostPS?.Play();
        yield return null;
        cameraTween?.Kill();
        targetCameraZOffset = 1.4f;
        yield return Wait.Seconds(0.3f);
        cameraTween = Tween.To(() => targetCameraZOffset, v => targetCameraZOffset = v, 0f, 2f).SetTarget(this);
        cameraEffect = null;
    }
}
