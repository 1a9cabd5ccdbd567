using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Core.Pooling;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Podium;

/// <summary>
/// A crown over the race leader's head. It starts on the player, the lead is looked at again every
/// 0.3 s, and it jumps with a small effect when someone else leads. The first racer home freezes it.
/// </summary>
public sealed class CrownSystem : LevelListener, ILevelRun, ILevelComplete
{
    public const float CheckInterval = 0.3f;

    public string fxPool = PodiumAssets.CrownChangePool;
    public float rotateSpeed = 0.4f;
    public Template? crownTemplate;
    public Vector3 defaultOffset = new(0f, 0.32f, 0f);
    public MorphSocketTarget defaultMorphSocket = MorphSocketTarget.Head;
    public List<CrownPositionModifier> crownPositionModifiers = new();

    public GameObject? crown;
    public DummyController? target;
    public readonly List<DummyController> controllers = new();
    public Vector3 refPos;
    public float factor;
    public DummyController? currentMower;
    public Transform? posHead;
    public bool isPlayCrown;
    public CrownPositionModifier? crownPositionModifier;

    private readonly List<DummyController> watched = new();
    // A plain array read as a span: a list of this struct is generic code compiled at the first check.
    private LeaderSample[] samples = [];
    private static bool warm;
    private RoutineHandle? checking;
    private Level? level;

    /// <summary>What the leader check knows of one racer: where it is, its last tick's step and how far it has come.</summary>
    public readonly record struct LeaderSample(Vector3 Position, Vector3 Step, float Covered);

    public DummyController? CurrentMower => currentMower;
    public GameObject? Crown => crown;

    protected override void OnEnable()
    {
        if (!PelkanGameConfig.IsNonZero(PelkanGameConfig.Current.crownEnabled))
        {
            GameObject.SetActive(false);
            return;
        }
        // The check's span of its own struct is generic code: compiled now, not at the first check mid-race.
        if (!warm)
        {
            warm = true;
            PickLeader(new LeaderSample[1].AsSpan(0, 1), -1, -1);
        }
        base.OnEnable();
    }

    public void OnRunLevel(Level level)
    {
        this.level = level;
        controllers.Clear();
        foreach (var c in level.Controllers)
            if (c is DummyController dc)
            {
                if (!watched.Contains(dc))
                {
                    watched.Add(dc);
                    dc.Movement.OnEndSegments += OnEndSegments;
                }
                controllers.Add(dc);
            }
        if (samples.Length < controllers.Count) samples = new LeaderSample[controllers.Count];
        PlayCrown();
    }

    public void OnLevelComplete(Level level)
    {
        if (level != this.level) return;
        StopCrown();
        Unwatch();
    }

    protected override void OnDestroy() => Unwatch();

    private void Unwatch()
    {
        foreach (var c in watched)
            if (c.IsAlive) c.Movement.OnEndSegments -= OnEndSegments;
        watched.Clear();
    }

    private void OnEndSegments(PathMovement movement, PathSegment segment)
    {
        if (segment.HasModificator<RaceFinish>()) StopCrown();
    }

    public void PlayCrown()
    {
        if (crown != null) GameObject.Destroy(crown);
        crown = null;
        target = level?.PlayerController as DummyController;
        if (target == null || crownTemplate == null) return;
        crownPositionModifier = ChooseModifier(target);
        crown = crownTemplate.Instantiate(null, target.Transform.Position + crownPositionModifier.offset, Quaternion.Identity);
        currentMower = target;
        Hang(target);
        isPlayCrown = true;
        if (checking != null) StopRoutine(checking);
        checking = StartRoutine(LeaderCheck());
    }

    // The first modifier for the road the holder is on, else the default place on the head.
    private CrownPositionModifier ChooseModifier(DummyController holder)
    {
        var name = holder.Movement.CurrentPath?.behaviour?.RecordName;
        if (name != null)
            foreach (var m in crownPositionModifiers)
                if (m.dummyBehaviour == name) return m;
        return new CrownPositionModifier { offset = defaultOffset, morphSocketTarget = defaultMorphSocket };
    }

    private void Hang(DummyController holder)
    {
        posHead = holder.Dummy?.GetSocket(crownPositionModifier!.morphSocketTarget)?.Transform ?? holder.Transform;
        crown!.Transform.SetParent(holder.Transform, true);
        crown.Transform.Position = posHead.Position + crownPositionModifier!.offset;
        crown.Transform.Rotation = Quaternion.Identity;
        crown.SetActive(false);
    }

    protected override void Update()
    {
        if (crown == null || !crown.IsAlive) return;
        if (isPlayCrown && target is { IsAlive: true } && target.Movement.CurrentPath != null && posHead is { GameObject.IsAlive: true })
        {
            var place = UpdatePosition();
            if (!crown.ActiveSelf)
            {
                crown.Transform.Position = place;
                crown.SetActive(true);
            }
        }
        crown.Transform.Rotation = Quaternion.Normalize(crown.Transform.Rotation * MathX.Euler(0f, 2f * rotateSpeed, 0f));
    }

    /// <summary>One smoothing step towards the holder's head; returns the point aimed at.</summary>
    public Vector3 UpdatePosition()
    {
        var head = posHead!;
        var offset = crownPositionModifier?.offset ?? defaultOffset;
        var dt = Time.DeltaTime;
        var current = crown!.Transform.Position;
        var y = MathX.SmoothDamp(current.Y, head.Position.Y + offset.Y, ref factor, 0.03f, float.PositiveInfinity, dt);
        var aim = new Vector3(head.Position.X, y, head.Position.Z) - head.Forward * offset.X + head.Up * offset.Z;
        if (crown.ActiveSelf) crown.Transform.Position = MathX.SmoothDamp(current, aim, ref refPos, 0.1f, float.PositiveInfinity, dt);
        return aim;
    }

    private IEnumerator LeaderCheck()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckInterval);
            if (!CheckLeader()) yield break;
        }
    }

    /// <summary>Looks at the lead once; false once someone has completed the level and the checks are over.</summary>
    public bool CheckLeader()
    {
        foreach (var c in controllers)
            if (c.IsCompleteLevel) return false;
        if (samples.Length < controllers.Count) samples = new LeaderSample[controllers.Count];
        for (var i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            var m = c.Movement;
            samples[i] = new LeaderSample(c.Transform.Position, m.moveDirection, m.distanceMowment);
        }
        var (next, move) = PickLeader(samples.AsSpan(0, controllers.Count), target == null ? -1 : controllers.IndexOf(target), currentMower == null ? -1 : controllers.IndexOf(currentMower));
        if (next >= 0) target = controllers[next];
        if (move) MoveCrown();
        return true;
    }

    /// <summary>
    /// The racer the crown should be on. A racer nobody is ahead of (seen along its own direction of
    /// travel) is a candidate; a candidate takes the crown from the target unless the target has come
    /// further. Distance covered decides even across branches, where world positions say nothing.
    /// </summary>
    public static (int Target, bool Move) PickLeader(ReadOnlySpan<LeaderSample> racers, int target, int mower)
    {
        for (var i = 0; i < racers.Length; i++)
        {
            if (AnyoneAhead(racers, i)) continue;
            if (i == target) continue;
            if (target >= 0 && racers[target].Covered > racers[i].Covered) return (target, false);
            target = i;
            if (i != mower) return (target, true);
        }
        return (target, false);
    }

    private static bool AnyoneAhead(ReadOnlySpan<LeaderSample> racers, int i)
    {
        var me = racers[i];
        var along = me.Step * 200f;
        var lengthSq = along.LengthSquared();
        // Standing still there is no "ahead" to look along.
        if (lengthSq < 1e-10f) return false;
        var from = me.Position - me.Step * 100f;
        for (var j = 0; j < racers.Length; j++)
        {
            if (j == i) continue;
            if (Vector3.Dot(racers[j].Position - from, along) / lengthSq > 0.5f) return true;
        }
        return false;
    }

    private void MoveCrown()
    {
        if (crown == null || target == null) return;
        var old = currentMower;
        if (GameObjectPool.ChecNamePrefab(fxPool))
        {
            var fx = GameObjectPool.SpawnByName(fxPool, crown.Transform.Position);
            if (old is { IsAlive: true }) fx.Transform.SetParent(old.Transform, true);
        }
        currentMower = target;
        crownPositionModifier = ChooseModifier(target);
        Hang(target);
    }

    public void StopCrown()
    {
        isPlayCrown = false;
        if (checking != null) StopRoutine(checking);
        checking = null;
        controllers.Clear();
    }
}
