/*
 * Checks how DummyContainer adds morphs to a dummy and takes them off again. AddMorph, Undo and
 * UndoAll return at once whether they were accepted; the animation then runs over later ticks, and
 * another request is refused until it ends. MorphFixture supplies the database, the container and
 * the clock, and the tests call Settle to let a graft or undo finish before they look at the
 * result. The container and the dummy each keep a morph list, and the two agree only when the
 * container is idle.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Tests.Dummy;

public class DummyContainerTests
{
    /// <summary>
    /// In the "compatible morph" row both morphs share the spine and nothing is replaced, so `from`
    /// is empty. In "the same record twice" the second graft replaces the first by itself, so the
    /// slot looks the same after the undo and only the operation count drops.
    /// </summary>
    public static TheoryData<string, string[], string[], string[], string[]> OverlapCases => new()
    {
        // name, grafts in order, `from` of the last operation, head/spine slot after it, after undoing it
        { "default-only slot", ["RhinoHead"], ["HumanHead"], ["RhinoHead"], ["HumanHead"] },
        { "compatible morph", ["Wings", "CrocodileTail"], [], ["Wings", "CrocodileTail"], ["Wings"] },
        { "the same record twice", ["RhinoHead", "RhinoHead"], ["RhinoHead"], ["RhinoHead"], ["RhinoHead"] },
        { "replace a custom", ["RhinoHead", "ElephantHead"], ["RhinoHead"], ["ElephantHead"], ["RhinoHead"] },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlaps_decide_what_a_graft_replaces_and_undo_brings_it_back(string _, string[] grafts, string[] from, string[] slotAfter, string[] slotAfterUndo)
    {
        using var f = new MorphFixture();
        var c = f.Container();
        foreach (var g in grafts)
        {
            Assert.True(c.AddMorph(f.M(g)));
            // Needed between grafts, since a busy container would refuse the next one.
            f.Settle(c);
        }
        // The slot of the last graft is the one to watch, as the undo below takes back just that
        // operation.
        var target = f.M(grafts[^1]).target;
        // Operations hold ids, so they are turned into names through the database to compare with
        // the table.
        Assert.Equal(from, c.Operations[^1].from.Select(id => f.Db.Datas.First(d => d.Id == id).name));
        Assert.Equal(slotAfter, SlotNames(f, c, target));
        // The two lists may differ in order, so both are sorted first.
        Assert.Equal(Sorted(c.MorphDatas), Sorted(c.Dummy!.MorphDatas));

        Assert.True(c.Undo());
        f.Settle(c);
        Assert.Equal(slotAfterUndo, SlotNames(f, c, target));
        Assert.Equal(Sorted(c.MorphDatas), Sorted(c.Dummy!.MorphDatas));
        Assert.Equal(grafts.Length - 1, c.CountOperation);
    }

    /// <summary>
    /// Keeps the order the dummy reports, so the cases check the order of morphs in a slot as well.
    /// </summary>
    private static List<string> SlotNames(MorphFixture f, DummyContainer c, MorphTarget t) =>
        c.Dummy!.GetMorphs(t).Select(m => f.Db.Datas.First(d => d.Id == m.id).name).ToList();

    private static List<string> Sorted(IEnumerable<MorphData> d) => d.Select(x => x.name).Order().ToList();

    [Fact]
    public void Add_undo_and_undo_all_report_their_states_and_end_idle()
    {
        using var f = new MorphFixture();
        var c = f.Container();
        var states = new List<int>();
        // States are kept as numbers: a graft must report 1 then 5, an undo 2 then 6, with nothing
        // between or after.
        c.OnChangeState += (_, s) => states.Add((int)s);

        Assert.True(c.AddMorph(f.M("RhinoHead")));
        f.Settle(c);
        Assert.Equal([1, 5], states);

        states.Clear();
        Assert.True(c.Undo());
        f.Settle(c);
        Assert.Equal([2, 6], states);

        c.AddMorph(f.M("Wings"));
        f.Settle(c);
        states.Clear();
        Assert.True(c.UndoAll());
        f.Settle(c);
        // Undoing everything reports one pair, the same as a single undo.
        Assert.Equal([2, 6], states);
        Assert.Equal(DummyContainerProcess.None, c.Process);
    }

    [Fact]
    public void A_busy_container_refuses_everything_and_an_empty_stack_refuses_undo()
    {
        using var f = new MorphFixture();
        var c = f.Container();
        var events = 0;
        Assert.False(c.Undo());
        Assert.False(c.UndoAll());

        Assert.True(c.AddMorph(f.M("RhinoHead")));
        // Subscribed after the graft was accepted, so anything that call raises at once isn't
        // counted; only events during the animation or from the refused requests would be.
        c.OnAddedMorph += (_, _) => events++;
        c.OnChangeData += (_, _) => events++;
        // 30 ticks are half a second, in the middle of the first graft.
        f.Ticks(30);
        Assert.False(c.AddMorph(f.M("Wings")));
        Assert.False(c.Undo());
        Assert.False(c.UndoAll());
        // The refused requests must leave the stack alone, so only the first graft is on it.
        Assert.Equal(1, c.CountOperation);
        Assert.Equal(0, events);

        f.Settle(c);
        Assert.True(c.AddMorph(f.M("Wings")));
        f.Settle(c);
        Assert.True(c.UndoAll());
        f.Settle(c);
        Assert.Equal(0, c.CountOperation);
        // The container's list must be back in the defaults' own order, while the dummy's is
        // compared without regard to order.
        Assert.Equal(MorphFixture.Names(f.Db.DefaultMorphs), MorphFixture.Names(c.MorphDatas));
        Assert.Equal(MorphFixture.Names(f.Db.DefaultMorphs).Order(), f.BodyNames(c.Dummy!).Order());
    }

    [Fact]
    public void The_container_list_changes_at_once_and_the_dummy_list_when_the_shrink_ends()
    {
        using var f = new MorphFixture();
        var c = f.Container();
        var rhino = f.M("RhinoHead");
        var human = f.M("HumanHead");
        c.AddMorph(rhino);

        // No tick has passed yet: the container already lists the new head while the dummy still
        // carries the old one.
        Assert.Contains(rhino, c.MorphDatas);
        Assert.DoesNotContain(human, c.MorphDatas);
        Assert.Contains(human, c.Dummy!.MorphDatas);

        // 57 ticks at 60 Hz are 0.95 s, and the five further on bring it to about 1.03 s, so the
        // two looks fall on either side of the swap.
        f.Ticks(57); // just short of the 1 s shrink on the 60 Hz tick
        Assert.Contains(human, c.Dummy.MorphDatas);
        Assert.DoesNotContain(rhino, c.Dummy.MorphDatas);
        var shrinking = c.Dummy.GetMorph(MorphTarget.Head)!;
        // Weight runs towards 1 as a morph shrinks, and a fully grown one has 0. The old head is
        // therefore nearly gone here.
        Assert.InRange(shrinking.GetWeight(), 0.9f, 1f);

        f.Ticks(5);
        Assert.Contains(rhino, c.Dummy.MorphDatas);
        Assert.DoesNotContain(human, c.Dummy.MorphDatas);
        var grown = c.Dummy.GetMorph(MorphTarget.Head)!;
        // The new head has just appeared and starts from its shrunken end, so its weight is still
        // near 1.
        Assert.InRange(grown.GetWeight(), 0.8f, 1f);
        Assert.Equal(DummyContainerProcess.AddProcess, c.Process);

        f.Settle(c);
        Assert.Equal(0f, grown.GetWeight(), 3);
        // About one second of shrinking and one of growing, so the whole graft ends near 2 s.
        Assert.InRange(f.Host.Seconds, 1.95f, 2.1f);
    }

    [Fact]
    public void Undo_all_grafts_each_default_once_and_only_on_emptied_slots()
    {
        var headA = new MorphData { name = "HeadA", target = MorphTarget.Head, morph = "RhinoHead" };
        var headB = new MorphData { name = "HeadB", target = MorphTarget.Head, morph = "ElephantHead" };
        // HeadB names HeadA as compatible, so grafting it second leaves both on the head. That
        // gives one slot with two morphs to undo.
        headB.compatibleMorphs.Add(headA);
        using var f = new MorphFixture(MorphFixture.WithExtra(headA, headB));
        var c = f.Container();
        List<MorphData>? restored = null, undone = null;
        // Captures what the event hands over: first the morphs restored, then those undone.
        c.OnUndoMorph += (_, r, u) => { restored = r; undone = u; };
        foreach (var name in new[] { "HeadA", "HeadB", "Wings", "CrocodileTail" })
        {
            Assert.True(c.AddMorph(f.M(name)));
            f.Settle(c);
        }
        Assert.Equal(["HeadA", "HeadB"], f.BodyNames(c.Dummy!).Where(n => n.StartsWith("Head")));

        Assert.True(c.UndoAll());
        f.Settle(c);
        // Two heads were undone but the default head returns once. The spine had no default, so
        // Wings and CrocodileTail bring nothing back.
        Assert.Equal(["HumanHead"], MorphFixture.Names(restored!));
        Assert.Equal(new[] { "Wings", "CrocodileTail", "HeadA", "HeadB" }.Order(), MorphFixture.Names(undone!).Order());
        Assert.Equal(["HumanArms", "HumanBody", "HumanHead", "HumanLegs"], f.BodyNames(c.Dummy!).Order());
        Assert.Empty(c.Dummy!.GetMorphs(MorphTarget.Spine));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_container_carries_on()
    {
        using var f = new MorphFixture();
        var c = f.Container();
        // The handlers stay attached throughout, so each later step has to get past a listener
        // that throws.
        c.OnChangeState += (_, _) => throw new InvalidOperationException("state boom");
        c.OnAddedMorph += (_, _) => throw new InvalidOperationException("added boom");
        c.OnUndoMorph += (_, _, _) => throw new InvalidOperationException("undo boom");

        Assert.True(c.AddMorph(f.M("RhinoHead")));
        f.Settle(c);
        Assert.True(c.Undo());
        f.Settle(c);
        Assert.True(c.AddMorph(f.M("Wings")));
        f.Settle(c);
        Assert.True(c.UndoAll());
        f.Settle(c);
        Assert.True(Log.Contains("state boom"));
        Assert.True(Log.Contains("undo boom"));
        // Not only must the calls be accepted: the body must also end complete, with the defaults
        // back on.
        Assert.Equal(MorphFixture.Names(f.Db.DefaultMorphs).Order(), f.BodyNames(c.Dummy!).Order());
    }

    [Fact]
    public void Dispose_mid_graft_stops_the_animation_drops_listeners_and_destroys_the_dummy()
    {
        using var f = new MorphFixture();
        var c = f.Container();
        // Kept in a variable so its fate can be checked after the container has been disposed.
        var dummy = c.Dummy!;
        var calls = 0;
        c.OnChangeState += (_, _) => calls++;
        c.OnChangeData += (_, _) => calls++;
        c.AddMorph(f.M("RhinoHead"));
        // Reset because AddMorph may already have raised events; from here on any call counts as a
        // failure.
        calls = 0;
        f.Ticks(30);
        c.Dispose();
        // 200 ticks are over three seconds, longer than a whole graft, so an animation that was
        // still running would show itself.
        f.Ticks(200);
        Assert.Equal(0, calls);
        Assert.False(dummy.IsAlive);
        Assert.Equal(DummyContainerProcess.None, c.Process);
        // A disposed container turns requests down with false and doesn't throw.
        Assert.False(c.AddMorph(f.M("Wings")));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_dummy_destroyed_from_outside_mid_graft_leaves_the_container_idle()
    {
        using var f = new MorphFixture();
        var c = f.Container();
        Assert.True(c.AddMorph(f.M("RhinoHead")));
        f.Ticks(20);
        // The object is destroyed behind the container's back, a third of a second into the
        // shrink, so the running animation loses its target.
        GameObject.Destroy(c.Dummy!.GameObject);
        f.Settle(c);
        // With no dummy left, requests are refused quietly, and no error may have been logged on
        // the way.
        Assert.False(c.AddMorph(f.M("Wings")));
        Assert.False(c.Undo());
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
