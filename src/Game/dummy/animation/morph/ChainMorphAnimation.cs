using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// A part with dangling chains (a trunk, ears, wings, a tail). The first command bakes them: each
/// chain's joints go directly under the chain's parent, each gets a body that touches nothing, the
/// first one following its (animated) transform and each other one hanging from the one before on a
/// joint that does not twist and swings at most the kind's angle.
/// </summary>
public abstract class ChainMorphAnimation : MorphAnimation
{
    public bool isBaked;

    /// <summary>The kind's swing limit, degrees.</summary>
    protected abstract float SwingLimit { get; }

    /// <summary>The chains: their parents, their joints from the root down, and whether their mass tapers (trunk, tail).</summary>
    protected abstract IEnumerable<(Transform Parent, Transform[] Joints, bool Tapered, Action<Rigidbody[]> Keep)> Chains { get; }

    // The hanging bodies live in the world: the poses the physics gave them this tick, put back
    // once the body has carried their parents along, so they are not moved twice.
    private readonly List<Transform> hanging = new();
    private (Vector3 Position, Quaternion Rotation)[] held = Array.Empty<(Vector3, Quaternion)>();

    private void Bake()
    {
        if (isBaked) return;
        isBaked = true;
        foreach (var (parent, joints, tapered, keep) in Chains)
        {
            var bodies = BakeChain(parent, joints, SwingLimit, tapered);
            for (var i = 1; i < bodies.Length; i++) hanging.Add(bodies[i].Transform);
            keep(bodies);
        }
        held = new (Vector3, Quaternion)[hanging.Count];
        for (var i = 0; i < hanging.Count; i++) held[i] = (hanging[i].Position, hanging[i].Rotation);
        foreach (var a in animators) a.Rebind();
    }

    /// <summary>Right after the physics step, before anything moves the racer.</summary>
    internal void Hold()
    {
        for (var i = 0; i < hanging.Count; i++) held[i] = (hanging[i].Position, hanging[i].Rotation);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.GetService<ChainHold>().Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        World.FindService<ChainHold>()?.Remove(this);
    }

    protected override void OnAfterAnimation()
    {
        for (var i = 0; i < hanging.Count; i++)
            if (hanging[i].GameObject.IsAlive) hanging[i].SetPositionAndRotation(held[i].Position, held[i].Rotation);
    }

    /// <summary>Mass of joint k (from 1) of n on a tapered chain, in whole-number division: 1 until the end, cos 1 there.</summary>
    public static float MassScale(int k, int n) => n < 2 ? 1f : MathF.Cos(k / (n - 1));

    public static Rigidbody[] BakeChain(Transform parent, Transform[] joints, float swing, bool tapered)
    {
        var bodies = new Rigidbody[joints.Length];
        for (var i = 0; i < joints.Length; i++)
        {
            var j = joints[i];
            if (j.Parent != parent) j.SetParent(parent, true);
            var rb = j.GameObject.AddComponent<Rigidbody>();
            rb.UseGravity = true;
            rb.IsKinematic = i == 0;
            if (tapered) rb.Mass = MassScale(i + 1, joints.Length);
            bodies[i] = rb;
        }
        for (var i = 1; i < joints.Length; i++)
        {
            var joint = joints[i].GameObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = bodies[i - 1];
            joint.Anchor = Vector3Zero;
            joint.Axis = joints[i].InverseTransformDirection(joints[i].Position - joints[i - 1].Position) is { } d && d.LengthSquared() > 1e-8f ? -d : Vector3.UnitY;
            joint.LowTwistLimit = 0f;
            joint.HighTwistLimit = 0f;
            joint.Swing1Limit = swing;
            joint.Swing2Limit = swing;
            joint.Bounciness = 0f;
            joint.ContactDistance = 0f;
        }
        return bodies;
    }

    private static readonly Vector3 Vector3Zero = Vector3.Zero;

    public override void Run(float speed) { Bake(); base.Run(speed); }
    public override void Fly(float speed) { Bake(); base.Fly(speed); }
    public override void Swim(float speed) { Bake(); base.Swim(speed); }
    public override void Climb(float speed) { Bake(); base.Climb(speed); }
    public override void Idle(float offset) { Bake(); base.Idle(offset); }
    public override void ClimbOn() { Bake(); base.ClimbOn(); }
    public override void Hit() { Bake(); base.Hit(); }
}

/// <summary>Takes every baked chain's hanging poses as the physics step left them.</summary>
public sealed class ChainHold : WorldService
{
    private readonly List<ChainMorphAnimation> chains = new();

    public override TickStage Stage => TickStage.Physics;
    /// <summary>After the physics world's step.</summary>
    public override int Order => 1000;

    internal void Add(ChainMorphAnimation c) { if (!chains.Contains(c)) chains.Add(c); }
    internal void Remove(ChainMorphAnimation c) => chains.Remove(c);

    protected override void Tick()
    {
        for (var i = 0; i < chains.Count; i++) chains[i].Hold();
    }
}
