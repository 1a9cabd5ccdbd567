/*
 * Exercises the animation components that sit on grafted parts, first on small hand-built machines
 * and then on whole racers and laboratory dummies. A mode command such as Run or Fly sets booleans
 * and speeds on the animators under the part, and for parts with joint chains the first command
 * also bakes the chain into rigidbodies and joints. The racer tests let the body's movement issue
 * those commands, so they cover the path from track segment to trunk or extra arm. The laboratory
 * test shows the opposite case, where a part stays idle and unbaked.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Tests.Racers;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Dummy;

/// <summary>The parts' own state machines: mode commands, speeds, chains baked on the first command, extra limbs that keep to the body.</summary>
public sealed class MorphAnimationTests
{
    private static Animator Machine(GameObject parent, string name, AnimatorController c)
    {
        var a = new GameObject(name, parent.Transform).AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    // A machine with every mode, and one with only idle and hit (its own "run" bool, but no "run" state).
    private static (T part, Animator full, Animator partial) Part<T>() where T : MorphAnimation, new()
    {
        var partial = new AnimatorController("partial");
        partial.AddFloat("speed", 1f).AddBool("idle").AddBool("hit").AddBool("run", true);
        partial.AddState("idle", AnimationClip.Empty());
        partial.AddState("hit", AnimationClip.Empty());
        var root = new GameObject("part");
        var full = Machine(root, "full", MorphStateMachines.Build("full", 1f, static (_, _, _) => { }));
        var half = Machine(root, "half", partial);
        // The component is added last, when both machines are already under the root. The full
        // machine is made first and the partial one second.
        return (root.AddComponent<T>(), full, half);
    }

    /// <summary>
    /// Lists the mode booleans that are on, in the order of Modes. The climbOn boolean is not among
    /// them, so a machine that is climbing on gives an empty string.
    /// </summary>
    private static string On(Animator a) => string.Join(",", MorphStateMachines.Modes.Where(m => a.GetBool(m)));

    [Fact]
    public void A_mode_turns_its_boolean_on_where_a_machine_has_its_state_and_climbing_on_clears_them_all()
    {
        using var host = new HeadlessHost();
        var (part, full, half) = Part<HumanMorphAnimation>();
        part.Run(6f);
        Assert.Equal("run", On(full));
        Assert.Equal(3f, full.GetFloat("speed")); // 0.5 × the body's speed
        Assert.True(half.GetBool("run")); // no "run" state there: its own "run" is left alone
        part.Hit();
        // The partial machine has a "hit" state, so its boolean follows the command, while its own
        // "run" stays on from its default value of true.
        Assert.Equal(("hit", "run,hit"), (On(full), On(half)));
        part.ClimbOn();
        Assert.Equal("", On(full));
        Assert.True(full.GetBool("climbOn"));
        host.Tick(2);
        // After two ticks the machine may still be blending, so climbOn counts as reached whether
        // it is the current state or the next one.
        Assert.True(full.GetCurrentStateInfo().IsName("climbOn") || full.GetNextStateInfo().IsName("climbOn"));
        part.Run(2f);
        Assert.Equal("run", On(full));
        part.Climb(2f);
        // Climbing doubles the body's speed where running halves it: 2 becomes 4 here, while 6
        // became 3 above.
        Assert.Equal(("climb", 4f), (On(full), full.GetFloat("speed")));
    }

    [Fact]
    public void Flyers_beat_at_their_own_scale_and_spider_legs_run_out_of_step()
    {
        using var host = new HeadlessHost();
        var (human, humanFull, _) = Part<HumanMorphAnimation>();
        var (wings, wingsFull, _) = Part<WingsMorphAnimation>();
        var (spider, a0, a1) = Part<SpiderMorphAnimation>();
        human.Fly(3f);
        wings.Fly(3f);
        // The same body speed of 3 gives 3 × 0.5 = 1.5 on the human part and 3 × 2 = 6 on the
        // wings.
        Assert.Equal((1.5f, 6f), (humanFull.GetFloat("speed"), wingsFull.GetFloat("speed")));
        spider.Run(4f);
        // The first machine gets 4 × 0.5 = 2 and the second 1.2 times that, 2.4, so the two sets
        // of legs drift apart instead of moving as one.
        Assert.Equal((2f, 2.4f), (a0.GetFloat("speed"), a1.GetFloat("speed")));
        spider.Fly(10f);
        Assert.Equal(("fly", 2f), (On(a0), a0.GetFloat("speed"))); // the mode only
    }

    /// <summary>
    /// Whole-number division gives a step, not a slope. In both cases the last two links drop to
    /// 0.5403 and those before them keep 1: two links of four, four links of six. Real-number
    /// division would taper link by link and fail here.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1f, 1f, 0.5403f, 0.5403f })]
    [InlineData(6, new[] { 1f, 1f, 1f, 1f, 0.5403f, 0.5403f })]
    public void Tapered_chains_keep_their_mass_in_whole_number_division(int n, float[] masses)
    {
        Assert.Equal(masses, Enumerable.Range(1, n).Select(k => MathF.Round(ChainMorphAnimation.MassScale(k, n), 4)));
    }

    [Fact]
    public void A_chain_bakes_once_on_its_first_command_even_without_a_state_machine()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("tail part");
        var tail = new GameObject("tail", root.Transform);
        var joints = new List<Transform>();
        var parent = tail.Transform;
        for (var i = 0; i < 4; i++)
        {
            var j = new GameObject("tail_" + i, parent).Transform;
            // The first joint sits on the tail itself and each later one 0.2 behind its parent,
            // which is the link length checked after the simulation.
            j.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 0f, -0.2f);
            joints.Add(j);
            parent = j;
        }
        var croc = root.AddComponent<CrocodileMorphAnimation>();
        croc.tailParent = tail.Transform;
        croc.tailJoints = joints.ToArray();
        Assert.Empty(croc.Animators);
        croc.Idle(0f);
        // A second command must not bake again; if it did, the body and joint counts below would
        // come out too high.
        croc.Run(5f);
        Assert.True(croc.isBaked);
        // Baking flattens the chain: the joints were nested in one another and now all hang
        // directly under the tail, so physics moves each one without its parent dragging it along.
        Assert.All(joints, j => Assert.Equal(tail.Transform, j.Parent));
        Assert.Equal(4, root.GetComponentsInChildren<Rigidbody>().Count());
        // Four bodies need three joints, one between each pair of neighbours. The first body has
        // no neighbour before it and is kinematic, so it anchors the chain.
        Assert.Equal(3, root.GetComponentsInChildren<CharacterJoint>().Count());
        Assert.True(croc.tailJointRbs[0].IsKinematic);
        Assert.All(croc.tailJointRbs.Skip(1), b => Assert.False(b.IsKinematic));
        // Gives physics time to act on the chain. The length check that follows compares to one
        // decimal, so small stretching is allowed.
        host.Tick(60);
        // Hanging from the root, the chain keeps its links' lengths and sags only a little.
        for (var i = 1; i < joints.Count; i++) Assert.Equal(0.2f, Vector3.Distance(joints[i - 1].Position, joints[i].Position), 1);
        // The joints start level at height 0 and the three links are 0.6 long together. A chain
        // dangling straight down would end near -0.6, so -0.3 allows half of that.
        Assert.True(joints[^1].Position.Y > -0.3f, $"sagged to {joints[^1].Position}");
    }

    /// <summary>
    /// Makes a segment of the given road kind and, when there is one before it, links the two in
    /// both directions, as child and as parent.
    /// </summary>
    private static PathSegment Lane(RaceFixture f, string name, float z, float length, RoadKind kind, string property, DummyBehaviour behaviour, PathSegment? from)
    {
        var s = f.Segment(name, length, property, behaviour, z: z, width: 6f);
        s.GameObject.AddComponent<RoadSegment>().kind = kind;
        if (from != null)
        {
            from.childSegments.Add(s);
            s.parentSegments.Add(from);
        }
        return s;
    }

    [Fact]
    public void A_racers_trunk_follows_the_body_from_the_road_into_the_pool_and_its_chain_hangs_from_the_head()
    {
        using var f = new RaceFixture();
        f.Catcher();
        // The stretches meet end to end: road from 0 to 10, pool from 10 to 22, road again from 22
        // to 52. The racer starts at 0.5 and so crosses into the pool by itself.
        var road = Lane(f, "road", 0f, 10f, RoadKind.Road, "RoadSpeed", new RoadBehaviour(), null);
        var pool = Lane(f, "pool", 10f, 12f, RoadKind.Pool, "PoolSpeed", new PoolBehaviour(), road);
        Lane(f, "after", 22f, 30f, RoadKind.Road, "RoadSpeed", new RoadBehaviour(), pool);
        var racer = f.Racer(road, true, new Vector3(0f, 0f, 0.5f), "ElephantHead");
        var elephant = racer.GetComponentInChildren<ElephantMorphAnimation>()!;
        var trunk = elephant.Animators.Single();
        var modes = new List<string>();
        for (var tick = 0; tick < 60 * 8; tick++)
        {
            f.Host.Tick();
            var on = On(trunk);
            // Notes a mode just when it differs from the last one noted and skips ticks with no
            // mode on, so the list holds the order of changes and not one entry per tick.
            if (on.Length > 0 && (modes.Count == 0 || modes[^1] != on)) modes.Add(on);
            var tip = elephant.trunkJoints[^1].Position;
            // Checked on each tick, so a chain that flies apart or turns into NaN fails at the
            // moment it happens, even if it would have settled again by the end.
            Assert.True(float.IsFinite(tip.X) && Vector3.Distance(tip, elephant.trunkParent!.Position) < 0.6f, $"trunk tip at {tip}, tick {tick}");
        }
        Assert.True(elephant.isBaked);
        Assert.Equal(4, elephant.trunkJointRbs.Length);
        Assert.Single(elephant.aEarJointRbs);
        Assert.Contains("run", modes);
        // The entry right after the first "run" has to be "swim", so no other mode may slip in
        // between road and pool.
        Assert.Equal("swim", modes[modes.IndexOf("run") + 1]);
    }

    [Fact]
    public void A_laboratory_dummys_parts_idle_and_never_bake()
    {
        using var f = new RaceFixture();
        var dummy = MorphSystem.Instance.CreateDummy();
        MorphSystem.Instance.AddOrReplaceMorph(dummy, f.Morph("ElephantHead"), 0f);
        // The body plays its running state, yet nothing commands the parts because this dummy has
        // no racer. The trunk therefore stays in "idle", and with no command there is no bake and
        // no rigidbody.
        dummy.DummyAnimator!.Animator!.Play(DummyAnimatorController.Running);
        f.Host.Tick(60);
        var elephant = dummy.GetComponentInChildren<ElephantMorphAnimation>()!;
        Assert.False(elephant.isBaked);
        Assert.True(elephant.Animators.Single().GetCurrentStateInfo().IsName("idle"));
        Assert.Empty(dummy.GetComponentsInChildren<Rigidbody>());
    }

    /// <summary>
    /// Both parts are driven by SpiderMorphAnimation, which is where the extra hands are looked up.
    /// </summary>
    [Theory]
    [InlineData("SpiderArms")]
    [InlineData("OctopusArms")]
    public void Extra_limbs_keep_their_place_on_the_body_through_a_quarter_turn(string morph)
    {
        using var f = new RaceFixture();
        f.Catcher();
        // A stretch with nothing steering the dummy, so only the turn below faces it.
        var road = f.Segment("road", 60f, "RoadSpeed");
        var racer = f.Racer(road, false, new Vector3(0f, 0f, 0.5f), morph);
        racer.Dummy!.DummyAnimator!.Animator!.Play(DummyAnimatorController.Running);
        f.Host.Tick(30);
        var dummy = racer.Dummy!;
        var chest = dummy.Bones!.First(b => b.GameObject.Name == "joint_chest");
        var extra = dummy.GetComponentInChildren<SpiderMorphAnimation>()!.additionalRightHands[0];
        var real = dummy.Bones!.First(b => b.GameObject.Name == "joint_shoulder_R");
        // Takes the world offset from the real shoulder to the extra hand and turns it back by the
        // chest's rotation. A limb that moves rigidly with the body gives the same vector
        // whichever way the dummy faces.
        Vector3 InBody() => Vector3.Transform(extra.Position - real.Position, Quaternion.Inverse(chest.Rotation));
        var before = InBody();
        var worldBefore = extra.Position - real.Position;

        racer.DummyTill(new Vector3(1f, 0f, 0f), Vector3.UnitZ);
        f.Host.Tick(36); // a whole run cycle later, the same moment of the stride
        Assert.True(Vector3.Distance(before, InBody()) < 0.01f, $"{before} became {InBody()}");
        var worldAfter = extra.Position - real.Position;
        // The same offset, a quarter turned in the world.
        Assert.True(before.Length() > 0.05f, $"{before}");
        // Guards against a turn that never happened, which would pass the check above without
        // proving anything. A level offset turned by 90 degrees moves by about 1.41 times its
        // length, so half the length is an easy mark to reach.
        Assert.True(Vector3.Distance(worldBefore, worldAfter) > worldBefore.Length() * 0.5f, $"{worldBefore} {worldAfter}");
    }
}
