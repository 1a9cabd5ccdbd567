using SpliceSprint.Engine;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Track;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>
/// How a racer moves on one kind of segment: its speed cap from the dummy's per-road values, the
/// steering it takes, the time its animation has run and the player's vibration. The racer makes a
/// fresh one on each segment it enters and evaluates it every tick; its behaviour stack still feeds
/// the follower, picks the facing and cross-fades the states, so the two never fight over them.
/// </summary>
public abstract class MoveScenario : Component
{
    protected DummyController? pathMovementController;
    protected PathMovement? pathMovement;
    protected TapBooster? tapBooster;
    protected DummyComponent? dummy;
    protected PathSegment? pathSegment;
    protected bool isPlayer;
    protected bool isInitialized;
    protected float currentZSpeed;
    protected float animationTime;
    protected float segmentLength;
    protected float maxZSpeed;
    protected Level? level;
    public float xSpeed;
    public float ySpeed;

    public float MaxZSpeed => maxZSpeed;
    public float CurrentZSpeed => currentZSpeed;
    public float AnimationTime => animationTime;
    public bool IsInitialized => isInitialized;
    public PathSegment? Segment => pathSegment;

    /// <summary>The road value the kind's speed comes from.</summary>
    public abstract RoadSegmentType RoadType { get; }

    /// <summary>Where the kind's animation time starts.</summary>
    protected virtual float StartAnimationTime => 1f;

    /// <summary>Whether bots steer too (the road and the hole leave them to their behaviours).</summary>
    protected virtual bool BotsSteer => true;

    /// <summary>The kind a segment asks for: plain road and conveyors run, a bridge is the hole's, then the fly lane, the pool, the wall.</summary>
    public static Type KindOf(PathSegment segment) => segment.GetComponent<RoadSegment>()?.kind switch
    {
        RoadKind.Bridge => typeof(HoleMoveScenario),
        RoadKind.Fly => typeof(FlyMoveScenario),
        RoadKind.Pool => typeof(PoolMoveScenario),
        RoadKind.Wall => typeof(WallMoveScenario),
        _ => typeof(RoadMoveScenario),
    };

    /// <summary>The racer enters a segment: the last scenario goes and one of the segment's kind takes over.</summary>
    public static MoveScenario Enter(DummyController controller, PathSegment segment, MoveScenario? previous)
    {
        if (previous is { IsAlive: true }) GameObject.Destroy(previous);
        var kind = KindOf(segment);
        var scenario = (MoveScenario)controller.GameObject.AddComponent(kind);
        scenario.Initialize(controller, segment);
        return scenario;
    }

    public void Initialize(DummyController controller, PathSegment segment)
    {
        pathMovementController = controller;
        tapBooster = controller.GetComponent<TapBooster>();
        pathMovement = controller.Movement;
        dummy = controller.Dummy;
        pathSegment = segment;
        level = controller.Level;
        segmentLength = segment.Path.Length;
        isPlayer = controller.IsPlayer;
        if (isPlayer) VibrationInitiator.Instance.StopVibration();
        maxZSpeed = dummy?.Property.SpeedByRoadType(RoadType) ?? 0f;
        animationTime = StartAnimationTime;
        OnInitialize();
        isInitialized = true;
    }

    protected virtual void OnInitialize() { }

    /// <summary>Every tick while the racer runs.</summary>
    public void Evaluate()
    {
        if (!isInitialized || pathMovementController == null) return;
        // The tap boost is one of the racer's speed factors already.
        currentZSpeed = pathMovementController.TargetVelocity.Z;
        UpdateState();
    }

    /// <summary>The player's pulse of <paramref name="type"/>, asked for only when another one (or none) runs: the palette lookup is not free.</summary>
    protected static void Pulse(VibrationPalleteType type)
    {
        var v = VibrationInitiator.Instance;
        if (v.IsPulsing && v.currentVibrationPallete?.vibrationPalleteType == type) return;
        v.UpdateVibrationByType(type);
    }

    protected virtual void UpdateState()
    {
        animationTime += currentZSpeed * Time.DeltaTime;
        if (isPlayer || BotsSteer) xSpeed = pathMovementController!.InputVelocity.X;
    }
}
