/*
 * Tests the morph system and the dummy it builds, using the morph records supplied by the fixture.
 * CreateDummy grafts a set of records at once, and AddOrReplaceMorph then swaps or adds a part,
 * either within the call when the duration is 0 or over ticks of the host. Weight runs from 1,
 * shrunk and dissolved, to 0, fully grown. The later tests tick the host and compare each part's
 * own bones with the dummy's skeleton, since binding and copying happen as the world advances.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Tests.Dummy;

public class MorphSystemTests
{
    [Fact]
    public void CreateDummy_grafts_every_default_fully_grown_in_database_order()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        // Compared in order, so the grafts have to follow the order of the records and not the
        // order of the slots.
        Assert.Equal(["HumanBody", "HumanHead", "HumanArms", "HumanLegs"], MorphFixture.Names(dummy.MorphDatas));
        Assert.All(dummy.Morphs, m => Assert.Equal(0f, m.GetWeight()));
        Assert.All(dummy.Morphs, m => Assert.Equal(dummy.Transform, m.Transform.Parent));
        // 17 joints, and every part at the identity pose under the dummy.
        Assert.Equal(17, dummy.Bones!.Count);
        Assert.All(dummy.Morphs, m => Assert.Equal(Quaternion.Identity, m.Transform.LocalRotation));
        Assert.All(dummy.Morphs, m => Assert.Equal(Vector3.Zero, m.Transform.LocalPosition));
        Assert.NotNull(dummy.GetSocket(MorphSocketTarget.Head));
    }

    [Fact]
    public void An_instant_graft_replaces_in_the_same_call()
    {
        using var f = new MorphFixture();
        var system = MorphSystem.Instance;
        var dummy = system.CreateDummy(f.Db.DefaultMorphs);
        var ends = 0;
        // Subscribed before the graft, because with duration 0 the event is raised inside the call
        // and a later handler would miss it.
        system.OnEndMorph += () => ends++;

        var replaced = system.AddOrReplaceMorph(dummy, f.M("RhinoHead"), 0f);

        // The return value lists the ids of the parts pushed out, here the default head.
        Assert.Equal([f.M("HumanHead").Id], replaced);
        Assert.Equal(["RhinoHead"], dummy.GetMorphs(MorphTarget.Head).Select(m => f.Db.Datas.First(d => d.Id == m.id).name));
        Assert.Equal(0f, dummy.GetMorph(MorphTarget.Head)!.GetWeight());
        Assert.Equal(1, ends);
        Assert.False(system.IsInMorphProcess);
        // No default part fills the spine slot, so the wings replace nothing. The tail goes into
        // the same slot and replaces nothing either: the two share it, which is why two spine
        // morphs are counted below.
        Assert.Empty(system.AddOrReplaceMorph(dummy, f.M("Wings"), 0f));
        Assert.Empty(system.AddOrReplaceMorph(dummy, f.M("CrocodileTail"), 0f));
        Assert.Equal(2, dummy.GetMorphs(MorphTarget.Spine).Count);
    }

    [Fact]
    public void IsInMorphProcess_stays_on_until_the_last_of_two_grafts_ends()
    {
        using var f = new MorphFixture();
        var system = MorphSystem.Instance;
        var dummy = system.CreateDummy(f.Db.DefaultMorphs);
        system.AddOrReplaceMorph(dummy, f.M("Wings"), 0.5f);     // nothing to replace: grows for 0.5 s
        system.AddOrReplaceMorph(dummy, f.M("RhinoHead"), 1f);   // shrinks 1 s, grows 1 s
        // At 1 s the wings have been done for half a second, while the head has finished shrinking
        // and still has 1 s of growing to do. A plain on/off flag cleared by the first graft to
        // end would already be off here.
        f.Host.RunSeconds(1f);
        Assert.True(system.IsInMorphProcess);
        Assert.True(f.Host.RunUntil(() => !system.IsInMorphProcess, 2f));
        // The longer graft decides the end: 1 s of shrinking plus 1 s of growing is 2 s, with some
        // room for the length of a tick.
        Assert.InRange(f.Host.Seconds, 1.95f, 2.1f);
    }

    [Fact]
    public void Socket_pieces_leave_with_their_morph()
    {
        using var f = new MorphFixture();
        var system = MorphSystem.Instance;
        var dummy = system.CreateDummy(f.Db.DefaultMorphs);
        var spine = dummy.GetSocket(MorphSocketTarget.Spine)!.Transform;
        // Repeated three times so that a piece left behind in one round would show up as a wrong
        // count in the next.
        for (var i = 0; i < 3; i++)
        {
            system.AddOrReplaceMorph(dummy, f.M("Wings"), 0f);
            f.Ticks(1);
            // The wings hang two pieces on the dummy's spine socket, outside the part's own
            // hierarchy. Destroying the part's object alone would not take them along, so they
            // have to be removed with it.
            Assert.Equal(2, spine.ChildCount);
            dummy.RemoveMorph(dummy.GetMorph(MorphTarget.Spine)!);
            // The tick lets the removal take effect before the children are counted.
            f.Ticks(1);
            Assert.Equal(0, spine.ChildCount);
        }
        // Destroying the whole part without removing it takes its pieces too.
        system.AddOrReplaceMorph(dummy, f.M("Wings"), 0f);
        f.Ticks(1);
        // Goes round RemoveMorph on purpose, so the clean-up has to come from the part's own
        // destruction.
        GameObject.Destroy(dummy.GetMorph(MorphTarget.Spine)!.GameObject);
        f.Ticks(1);
        Assert.Equal(0, spine.ChildCount);
    }

    [Fact]
    public void The_dummy_keeps_its_own_stamped_links_and_never_writes_the_records()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        var rhino = f.M("RhinoHead");
        var part = dummy.AddMorph(rhino);
        var link = Assert.Single(dummy.Properties);
        // The dummy's link carries the id of the morph it came from, which tells it what to drop
        // when that part is removed.
        Assert.Equal(rhino.Id, link.id);
        // The record's own property still has id 0. Records are shared by the dummies built from
        // them, so stamping the id there would leak from one dummy to another.
        Assert.Equal(0, rhino.properties[0].id);
        Assert.NotSame(rhino.properties[0], link);
        // The copy is shallow: the link object is new, but the linkProperty inside it is the same
        // instance as in the record.
        Assert.Same(rhino.properties[0].linkProperty, link.linkProperty);
        Assert.Equal(Track.RoadSegmentType.BrickWall, link.linkProperty!.roadType);
        dummy.RemoveMorph(part);
        Assert.Empty(dummy.Properties);
    }

    [Fact]
    public void Bound_parts_follow_the_pose_of_the_same_tick()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        dummy.DummyAnimator!.PlayState(DummyAnimatorController.Running);
        f.Ticks(7);
        var arms = dummy.GetMorph(MorphTarget.Arms)!;
        foreach (var name in new[] { "joint_hand_L", "joint_elbow_R", "joint_shoulder_L" })
        {
            var body = dummy.Bones!.First(b => b.GameObject.Name == name);
            // The part has a skeleton of its own with the same joint names, so the bone is
            // searched for under the arms and compared with the dummy's in world space. A part
            // that lagged one tick behind would be off while running.
            var own = arms.Transform.FindDeep(name)!;
            Assert.True(Vector3.Distance(body.Position, own.Position) < 1e-4f, name);
            Assert.True(MathX.Angle(body.Rotation, own.Rotation) < 0.1f, name);
        }
        // The running pose really moved the hand away from rest.
        var hand = dummy.Bones!.First(b => b.GameObject.Name == "joint_hand_L");
        // Without this the bones could agree simply because both were still at rest.
        Assert.True(Vector3.Distance(hand.Position, DummyAssets.RestPosition("joint_hand_L")) > 0.05f);
    }

    [Fact]
    public void Every_bound_bone_of_every_part_sits_on_its_dummy_bone_on_a_moved_and_turned_racer()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        var carrier = new GameObject("Racer");
        dummy.Transform.SetParent(carrier.Transform, false);
        // An offset, a turn and a scale of 1.3 together expose a bind that copies local values or
        // forgets a parent's transform, which would go unnoticed at the origin.
        carrier.Transform.LocalPosition = new Vector3(3f, 0.5f, -7f);
        carrier.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        dummy.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        dummy.DummyAnimator!.PlayState(DummyAnimatorController.Running);
        for (var tick = 0; tick < 3; tick++)
        {
            f.Ticks(5);
            // Turned between ticks, so the bones have to catch up with the new heading within the
            // single tick that follows.
            carrier.Transform.LocalEulerAngles += new Vector3(0f, 25f, 0f);
            f.Ticks(1);
            // GetComponent gives null for a part without a MorphBind, and OfType drops those.
            foreach (var bind in dummy.Morphs.Select(m => m.GetComponent<MorphBind>()).OfType<MorphBind>())
                foreach (var b in bind.binds)
                {
                    var name = b.bindBoneName;
                    Assert.True(Vector3.Distance(b.bindBone!.Position, b.bone!.Position) < 1e-4f, name);
                    Assert.True(MathX.Angle(b.bindBone.Rotation, b.bone.Rotation) < 0.1f, name);
                }
        }
    }

    [Fact]
    public void The_weight_drives_scale_dissolve_and_blend_shapes()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        var body = MorphSystem.Instance.AddOrReplaceMorph(dummy, f.M("ElephantBody"), 0f);
        var part = dummy.GetMorph(MorphTarget.Body)!;
        // Picks the mesh with two blend shapes, since a part can have several renderers and the
        // checks below need both shapes.
        var renderer = part.GetComponentsInChildren<MeshRenderer>().First(r => r.Mesh!.BlendShapeCount == 2);
        part.SetWeight(1f);
        Assert.Equal(Vector3.Zero, part.Transform.Find("joint_hips")!.LocalScale);
        Assert.Equal(1f, renderer.ResolveFloat(Material.WeightProperty));
        Assert.Equal(0f, renderer.Mesh!.GetBlendShapeWeight(0));
        // At weight 1 the second shape is fully on, at 100, and the first is off. Blend shape
        // weights run to 100, while the part's weight runs to 1.
        Assert.Equal(100f, renderer.Mesh.GetBlendShapeWeight(1));
        part.SetWeight(0f);
        Assert.Equal(Vector3.One, part.Transform.Find("joint_hips")!.LocalScale);
        Assert.Equal(0f, renderer.ResolveFloat(Material.WeightProperty));
        // Each part owns its blended mesh.
        var other = MorphSystem.Instance.CreateDummy([f.M("ElephantBody")]);
        var otherMesh = other.GetMorph(MorphTarget.Body)!.GetComponentsInChildren<MeshRenderer>().First(r => r.Mesh!.BlendShapeCount == 2).Mesh;
        // If two dummies shared one mesh, growing a part on one would also reshape the same part
        // on the other.
        Assert.NotSame(renderer.Mesh, otherMesh);
    }

    [Fact]
    public void Spider_arms_copy_the_real_arms()
    {
        using var f = new MorphFixture();
        var dummy = MorphSystem.Instance.CreateDummy(f.Db.DefaultMorphs);
        MorphSystem.Instance.AddOrReplaceMorph(dummy, f.M("SpiderArms"), 0f);
        dummy.DummyAnimator!.PlayState(DummyAnimatorController.PunchCombo);
        var arms = dummy.GetMorph(MorphTarget.Arms)!;
        var real = dummy.Bones!.First(b => b.GameObject.Name == "joint_elbow_R");
        var extra = arms.Transform.FindDeep("spider_elbow_R1")!;
        var angles = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            f.Ticks(10);
            // Local rotations are compared, because the extra arm is attached at another place and
            // its world rotation need not match. The check is repeated at six moments, ten ticks
            // apart, to cover different phases of the punch.
            Assert.True(MathX.Angle(real.LocalRotation, extra.LocalRotation) < 0.1f);
            angles.Add(MathX.Angle(Quaternion.Identity, real.LocalRotation));
        }
        // The elbow has to swing by more than 20 degrees between samples; two arms that both stood
        // still would match as well.
        Assert.True(angles.Max() - angles.Min() > 20f, "the punch should bend the elbow");
    }
}
