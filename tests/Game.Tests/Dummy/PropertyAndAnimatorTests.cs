/*
 * Covers the arithmetic and wiring behind a dummy's properties and animation. The first tests are
 * pure calculations: blend shape weights, the modifier product and one upgrade applied and reset.
 * The next ones check loaded content and the shared animator controller, which have to agree on
 * roads, states and trigger names. The last ones build a dummy in a MorphFixture and step it with
 * Ticks, so the time between two assertions is exactly the ticks asked for.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Tests.Dummy;

public class PropertyAndAnimatorTests
{
    /// <summary>
    /// The expected weights fit a position of curveValue times n, with shape i peaking at i + 1.
    /// For 0.5 and 3 shapes the position is 1.5, halfway between the first two peaks, so both weigh
    /// 50 and the third 0. For 0.25 and 2 shapes it is 0.5, so the first is half in.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, new[] { 0f, 0f, 0f })]
    [InlineData(0.5f, 3, new[] { 50f, 50f, 0f })]
    [InlineData(1f, 3, new[] { 0f, 0f, 100f })]
    [InlineData(0.25f, 2, new[] { 50f, 0f })]
    [InlineData(0.75f, 2, new[] { 50f, 50f })]
    [InlineData(1f, 1, new[] { 100f })]
    public void Blend_shapes_play_as_in_betweens(float curveValue, int n, float[] expected)
    {
        var got = Enumerable.Range(0, n).Select(i => MorphBlendShapes.ShapeWeight(curveValue, n, i)).ToArray();
        // Sequences compare exactly, so the weights are rounded to hide float noise.
        Assert.Equal(expected, got.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// Each tuple is kind, value and property type, evaluated for Speed from a start of 1. Add and
    /// Sub stand first in their lists to prove that list order does not matter: Add 1 with Mul 2
    /// gives 1 * 2 + 1 = 3, where list order would give 4.
    /// </summary>
    public static TheoryData<string, (PropertyModifierType, float, PropertyType)[], float> ProductCases => new()
    {
        { "no modifiers", [], 1f },
        { "Mul multiplies", [(PropertyModifierType.Mul, 2.5f, PropertyType.Speed), (PropertyModifierType.Mul, 1.1f, PropertyType.Speed)], 2.75f },
        { "Div divides", [(PropertyModifierType.Mul, 2f, PropertyType.Speed), (PropertyModifierType.Div, 4f, PropertyType.Speed)], 0.5f },
        { "a zero divisor is ignored", [(PropertyModifierType.Mul, 2f, PropertyType.Speed), (PropertyModifierType.Div, 0f, PropertyType.Speed)], 2f },
        { "Add after the products", [(PropertyModifierType.Add, 1f, PropertyType.Speed), (PropertyModifierType.Mul, 2f, PropertyType.Speed)], 3f },
        { "Sub after the products", [(PropertyModifierType.Sub, 0.5f, PropertyType.Speed), (PropertyModifierType.Mul, 2f, PropertyType.Speed)], 1.5f },
        { "a segment default is a factor", [(PropertyModifierType.Default, 0.5f, PropertyType.Speed), (PropertyModifierType.Mul, 3f, PropertyType.Speed)], 1.5f },
        { "other types are left out", [(PropertyModifierType.Mul, 3f, PropertyType.Damage), (PropertyModifierType.Mul, 2f, PropertyType.Speed)], 2f },
    };

    [Theory]
    [MemberData(nameof(ProductCases))]
    public void The_modifier_product(string _, (PropertyModifierType, float, PropertyType)[] mods, float expected)
    {
        // Emptied so that a warning left by an earlier case cannot satisfy the log check below.
        Log.Clear();
        var list = mods.Select(m => new PropertyModifier { modifactorType = m.Item1, value = m.Item2, propertyType = m.Item3 }).ToList();
        Assert.Equal(expected, PropertyMath.Evaluate(list, PropertyType.Speed), 4);
        // Works both ways: a zero divisor must warn, and a list without one must not.
        Assert.Equal(mods.Any(m => m.Item1 == PropertyModifierType.Div && m.Item2 == 0f), Log.Contains("divides by 0", LogLevel.Warning));
    }

    [Fact]
    public void An_upgrade_applies_once_and_resets_to_the_base()
    {
        // Base and boosted value both start at 2. Two upgrades by 1.5 must give 3, not 4.5,
        // because the boost is taken from the base.
        var p = new DummyProperty { holeSpeed = new ValueProperty(2f, 2f) };
        var fly = new FlySpeedUpgradeData { holeSpeedMultiplixier = 1.5f };
        fly.Upgrade(p);
        fly.Upgrade(p);
        Assert.Equal(3f, p.holeSpeed.boostedValue, 4);
        Assert.True(p.canFly);
        // Two calls leave two entries here although the speed was multiplied once.
        Assert.Equal(2, p.boostedSegments.Count);
        // A single reset after two upgrades already restores the base speed and ends flight.
        fly.Reset(p);
        Assert.Equal(2f, p.holeSpeed.boostedValue, 4);
        Assert.False(p.canFly);
    }

    [Fact]
    public void Every_custom_morph_links_the_property_of_its_ingredients_road()
    {
        var collection = Game.Core.DatabaseCollection.LoadFromContent(new Engine.Content.ContentLoader());
        var props = collection.GetDatabase<Game.Core.PropertiesDatabase>()!;
        foreach (var road in new[] { Track.RoadSegmentType.Road, Track.RoadSegmentType.Wall, Track.RoadSegmentType.Hole, Track.RoadSegmentType.Pool, Track.RoadSegmentType.BrickWall })
            Assert.NotNull(props.ForRoad(road));
        foreach (var ing in collection.GetDatabase<Game.Core.IngredientsDatabase>()!.Datas)
        {
            // Fails on no link as well as on several, and hands back the one it found.
            var link = Assert.Single(ing.morphData!.properties);
            Assert.Equal(ing.affectedSegment, link.linkProperty!.roadType);
            // The link's value has to exceed 1 for each ingredient; the name is the failure
            // message that tells which one broke.
            Assert.True(link.value > 1f, ing.name);
        }
    }

    [Fact]
    public void The_controller_has_every_state_and_trigger_and_speed_drives_the_moving_states()
    {
        var c = DummyAnimatorController.Shared;
        foreach (var s in DummyAnimatorController.States) Assert.NotNull(c.FindState(s));
        // Triggers are looked up by the hash of their name, so a spelling changed on one side only
        // would end in a null here.
        foreach (var p in new[] { "Running", "InClimbing", "OutClimbing", "InSwiming", "OutSwiming", "InFly", "OutFly" })
            Assert.Equal(Engine.Animation.AnimatorParameterType.Trigger, c.FindParameter(Engine.Animation.Animator.StringToHash(p))!.Type);
        Assert.Equal("Speed", c.FindState("Running")!.SpeedParameter);
    }

    [Fact]
    public void The_wrapper_does_not_restart_a_playing_state_and_follows_triggers()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        var a = dummy.DummyAnimator!;
        a.PlayState(DummyAnimatorController.Running);
        // Lets the state get well past its start, so that a restart would show as a smaller time.
        f.Ticks(12);
        var t = a.Animator!.GetCurrentStateInfo().NormalizedTime;
        a.PlayState(DummyAnimatorController.Running);
        // Both calls ask for the state already playing, and must leave its time and the lack of a
        // transition alone.
        a.CrossFadeState(DummyAnimatorController.Running, 0.2f);
        f.Ticks(1);
        Assert.True(a.Animator.GetCurrentStateInfo().NormalizedTime > t);
        Assert.False(a.Animator.IsInTransition);

        a.Animator.SetTrigger("InFly");
        // One tick is enough to begin the transition but not to end it; the 30 ticks further down
        // let it finish.
        f.Ticks(1);
        Assert.True(a.IsTransitionToState(DummyAnimatorController.Flying));
        f.Ticks(30);
        Assert.True(a.IsPlayState(DummyAnimatorController.Flying));
        a.Speed = 2f;
        Assert.Equal(2f, a.Animator.GetFloat("Speed"));
        // Paused time must not move at all over ten ticks, hence the exact comparison, and one
        // tick after Play it must move again.
        a.Pause();
        var before = a.Animator.GetCurrentStateInfo().NormalizedTime;
        f.Ticks(10);
        Assert.Equal(before, a.Animator.GetCurrentStateInfo().NormalizedTime);
        a.Play();
        f.Ticks(1);
        Assert.True(a.Animator.GetCurrentStateInfo().NormalizedTime > before);
    }

    [Fact]
    public void Animation_events_play_records_and_ignore_anything_else()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        // Moved off the origin so that the first effect's place proves the dummy's position is
        // added: (5, 0, 0) plus the offset (0, 1, 0) gives (5, 1, 0).
        dummy.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        // The effects are spawned by registered name; an empty builder is enough, as only count
        // and position are checked.
        AssetRegistry.Register("TestPuff", _ => { });
        var fx = new AnimationFeedback
        {
            feedbacks =
            [
                new AnimationFeedback.FXFeedback { socket = MorphSocketTarget.None, offset = new(0f, 1f, 0f), name = "TestPuff" },
                new AnimationFeedback.FXFeedback { socket = MorphSocketTarget.Head, offset = default, name = "TestPuff" },
            ],
        };
        // An argument of another type has to pass without throwing.
        dummy.DummyAnimator!.OnAnimationEvent("not a record");
        dummy.DummyAnimator.OnAnimationEvent(fx);
        Assert.Equal(2, fx.Spawned.Count);
        Assert.Equal(new System.Numerics.Vector3(5f, 1f, 0f), fx.Spawned[0].Transform.Position);
        // With a zero offset the effect sits exactly on the head socket.
        Assert.Equal(dummy.GetSocket(MorphSocketTarget.Head)!.Transform.Position, fx.Spawned[1].Transform.Position);
    }

    [Fact]
    public void Body_links_pair_joints_by_name_and_copy_the_leader()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        var follower = new GameObject("follower", dummy.Transform);
        var linker = follower.AddComponent<BodyAnimationLinker>();
        var part = new GameObject("part", follower.Transform).Transform;
        linker.pps.Add(new BodyConnection.P { part = part, checkingNames = ["joint_hand_R"] });
        // Fills pairedParts by searching for joints with the names in checkingNames. It has to run
        // before UpdatePairedParts, which works on those pairs.
        linker.SetupLinkParts();
        var pair = Assert.Single(linker.pairedParts);
        Assert.Equal("joint_hand_R", pair.linkPart!.GameObject.Name);
        linker.UpdatePairedParts();
        // No tick has run since the dummy was made, so the leading joint is still expected at its
        // rest position, and the part must have been moved there.
        Assert.Equal(DummyAssets.RestPosition("joint_hand_R"), part.Position);
    }
}
