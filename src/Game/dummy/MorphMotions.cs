/*
 * Moves grafted parts in code, frame by frame. The motions built on MorphMotion ask the body's
 * animator, reached through the part's MorphObject, what state it is in, and in LateUpdate turn
 * that into sine-driven local rotations. Their Setup has to hand over the transforms first; until
 * then LateUpdate changes nothing. SpiderArmsMimic works differently: while enabled it has a step
 * registered with MorphBindSystem, which poses the limbs given to Add from the dummy's real arm
 * joints.
 */
using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Shared bits of the parts' own motion: what the body is doing right now.</summary>
public abstract class MorphMotion : Component
{
    private MorphObject? _morph;

    /// <summary>
    /// The MorphObject lookup repeats until it succeeds and is then kept, while its Dummy is read
    /// afresh on each call. With no dummy this is null, so BodyIs and Frozen are both false and the
    /// part moves at its idle rate.
    /// </summary>
    protected DummyAnimator? BodyAnimator => (_morph ??= GetComponent<MorphObject>())?.Dummy?.DummyAnimator;

    protected bool BodyIs(params ReadOnlySpan<int> states) => BodyAnimator?.IsPlayState(states) == true;

    protected static int Hash(string state) => DummyAnimator.Hash(state);

    protected float Clock => Time.Now;

    /// <summary>Paused with the body (the injector freezes the dummy).</summary>
    protected bool Frozen => BodyAnimator?.IsPaused == true;
}

/// <summary>Wings beat hard while flying and breathe slowly otherwise.</summary>
public sealed class WingsFlap : MorphMotion
{
    private static readonly int[] Flight = [Hash(DummyAnimatorController.Flying), Hash(DummyAnimatorController.FlyToRun)];

    private Transform? _left, _right;
    private float _phase;

    public void Setup(Transform left, Transform right) { _left = left; _right = right; }

    protected override void LateUpdate()
    {
        if (_left == null || _right == null || Frozen) return;
        var flying = BodyIs(Flight);
        // Phase counts beats and is accumulated, so a switch between 3.2 and 0.7 beats a second
        // changes the pace without making the wings jump to another point of the beat. It also
        // stands still while frozen.
        _phase += Time.DeltaTime * (flying ? 3.2f : 0.7f);
        var amp = flying ? 38f : 7f;
        var a = MathF.Sin(_phase * MathF.Tau) * amp;
        _left.LocalRotation = MathX.Euler(0f, 25f, -a);
        _right.LocalRotation = MathX.Euler(0f, -25f, a);
    }
}

/// <summary>A wave runs down the tail; it lashes while swimming.</summary>
public sealed class TailSway : MorphMotion
{
    private static readonly int Swimming = Hash(DummyAnimatorController.Swimming);
    private static readonly int Running = Hash(DummyAnimatorController.Running);

    private Transform[] _segments = Array.Empty<Transform>();
    private Quaternion[] _rest = Array.Empty<Quaternion>();

    /// <summary>
    /// Call with the segments in their rest pose: the rotations held now are the base that each
    /// later sway is applied to, and _rest shares its indices with _segments.
    /// </summary>
    public void Setup(Transform[] segments)
    {
        _segments = segments;
        _rest = segments.Select(s => s.LocalRotation).ToArray();
    }

    protected override void LateUpdate()
    {
        if (Frozen) return;
        var swim = BodyIs(Swimming);
        var run = BodyIs(Running);
        // Swimming is tested first, so it wins if both states report true.
        var freq = swim ? 1.6f : run ? 1.4f : 0.5f;
        var amp = swim ? 22f : run ? 10f : 6f;
        for (var i = 0; i < _segments.Length; i++)
        {
            // Each segment trails the one before by 0.15 of a cycle, which makes the wave travel,
            // and swings wider: the factor is 0.4 at index 0 and 1.0 at index 4, so 8.8 and 22
            // while swimming.
            var yaw = MathF.Sin((Clock * freq - i * 0.15f) * MathF.Tau) * amp * (0.4f + i * 0.15f);
            _segments[i].LocalRotation = _rest[i] * MathX.Euler(0f, yaw, 0f);
        }
    }
}

/// <summary>The trunk swings and the ears fan.</summary>
public sealed class ElephantSway : MorphMotion
{
    private static readonly int[] Busy =
        [Hash(DummyAnimatorController.Running), Hash(DummyAnimatorController.PunchCombo), Hash(DummyAnimatorController.Dance)];

    private Transform? _trunk, _earL, _earR;
    private Quaternion _earRestL, _earRestR;
    private Transform[] _trunkSegments = Array.Empty<Transform>();
    private Quaternion[] _trunkRest = Array.Empty<Quaternion>();

    /// <summary>
    /// All three transforms must be non-null and at rest, since their present rotations become the
    /// base of the motion.
    /// </summary>
    public void Setup(Transform trunk, Transform earL, Transform earR)
    {
        _trunk = trunk;
        _earL = earL;
        _earR = earR;
        _earRestL = earL.LocalRotation;
        _earRestR = earR.LocalRotation;
        var list = new List<Transform>();
        // Walks down from the trunk, taking at each level the first child whose name starts with
        // "trunk_", until none matches. The trunk itself is not in the list, so it is never
        // rotated here.
        for (var t = trunk.ChildCount > 0 ? trunk : null; t != null;)
        {
            var next = t.Children.FirstOrDefault(c => c.GameObject.Name.StartsWith("trunk_", StringComparison.Ordinal));
            if (next == null) break;
            list.Add(next);
            t = next;
        }
        _trunkSegments = list.ToArray();
        _trunkRest = list.Select(s => s.LocalRotation).ToArray();
    }

    protected override void LateUpdate()
    {
        if (_trunk == null || Frozen) return;
        var busy = BodyIs(Busy);
        var freq = busy ? 1.6f : 0.45f;
        for (var i = 0; i < _trunkSegments.Length; i++)
        {
            var swing = MathF.Sin((Clock * freq - i * 0.12f) * MathF.Tau);
            // The x swing is equal along the trunk, but the z swing grows towards the tip: 5, 10,
            // then 15 at full swing for the first three segments.
            _trunkSegments[i].LocalRotation = _trunkRest[i] * MathX.Euler(8f * swing, 0f, 10f * swing * (i + 1) * 0.5f);
        }
        var fan = MathF.Sin(Clock * (busy ? 2.4f : 0.8f) * MathF.Tau) * (busy ? 22f : 10f);
        if (_earL != null) _earL.LocalRotation = _earRestL * MathX.Euler(0f, fan, 0f);
        if (_earR != null) _earR.LocalRotation = _earRestR * MathX.Euler(0f, -fan, 0f);
    }
}

/// <summary>Extra spider limbs that copy the real arms, splayed out and hung lower on the ribs.</summary>
public sealed class SpiderArmsMimic : Component
{
    private sealed class Limb
    {
        public Transform Shoulder = null!, Elbow = null!;
        public string RealShoulder = "", RealElbow = "";
        /// <summary>The shoulder's rest offset from the chest joint.</summary>
        public Vector3 FromChest;
        public float Splay;
        public Transform? Leader, LeaderElbow, Chest;
    }

    private readonly List<Limb> _limbs = new();
    private Action? _step;
    private MorphObject? _morph;

    /// <summary>
    /// Rest positions are used, so the stored offset does not depend on the pose at the time of the
    /// call.
    /// </summary>
    public void Add(Transform shoulder, Transform elbow, string realShoulder, string realElbow, Vector3 offset, float splay) =>
        _limbs.Add(new Limb
        {
            Shoulder = shoulder, Elbow = elbow, RealShoulder = realShoulder, RealElbow = realElbow, Splay = splay,
            FromChest = Assets.DummyAssets.RestPosition(realShoulder) + offset - Assets.DummyAssets.RestPosition("joint_chest"),
        });

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable can hand back the very delegate registered here.
        _step = Step;
        World.GetService<MorphBindSystem>().AddAfterBinds(_step);
    }

    protected override void OnDisable()
    {
        if (_step != null) World.FindService<MorphBindSystem>()?.RemoveAfterBinds(_step);
    }

    private void Step()
    {
        var dummy = (_morph ??= GetComponent<MorphObject>())?.Dummy;
        if (dummy?.Bones == null) return;
        foreach (var l in _limbs)
        {
            // Joints are looked up by name until found and then kept; a limb still missing one is
            // skipped and tried again on the next step.
            l.Leader ??= Find(dummy, l.RealShoulder);
            l.LeaderElbow ??= Find(dummy, l.RealElbow);
            l.Chest ??= Find(dummy, "joint_chest");
            if (l.Leader == null || l.LeaderElbow == null || l.Chest == null) continue;
            // The rest offset from the chest, carried by the chest's current pose.
            l.Shoulder.Position = l.Chest.TransformPoint(l.FromChest);
            // Multiplying on the right turns the limb about its own z axis after the real
            // shoulder's pose. The elbow copies only a local rotation, so it inherits this splay.
            l.Shoulder.Rotation = l.Leader.Rotation * MathX.Euler(0f, 0f, l.Splay);
            l.Elbow.LocalRotation = l.LeaderElbow.LocalRotation;
        }
    }

    /// <summary>
    /// Bones must be non-null, which Step checks before calling.
    /// </summary>
    private static Transform? Find(Dummy d, string name)
    {
        foreach (var b in d.Bones!) if (b.GameObject.Name == name) return b;
        return null;
    }
}
