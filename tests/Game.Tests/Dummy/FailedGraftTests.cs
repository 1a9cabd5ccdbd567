/*
 * Registers two part templates that throw while being built, then grafts them through the
 * container and directly through the morph system. After each failure the tests check that the
 * process has ended, the old part is still there at full size, one error was logged, and a later
 * graft or undo works. The fixture clears the log when constructed, so error counts start at zero
 * in each test. The flaky template reads a static switch at build time, which lets a test break
 * and mend the same part halfway through.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Tests.Dummy;

/// <summary>A part whose template throws while it is built never leaves the dummy or the laboratory stuck.</summary>
public sealed class FailedGraftTests
{
    /// <summary>
    /// Read each time the template is built, not when it is registered. It is static and outlives a
    /// test, so a test that uses the flaky head must set it before building a dummy.
    /// </summary>
    private static bool flaky;

    /// <summary>
    /// A static constructor runs once per type, so both names are registered a single time however
    /// many tests run.
    /// </summary>
    static FailedGraftTests()
    {
        AssetRegistry.Register("TestBrokenPart", _ => throw new InvalidOperationException("the part's mesh is missing"));
        AssetRegistry.Register("TestFlakyHead", _ => { if (flaky) throw new InvalidOperationException("the head's mesh is missing"); });
    }

    private static readonly MorphData Broken = new() { name = "BrokenHead", target = MorphTarget.Head, morph = "TestBrokenPart" };

    /// <summary>
    /// Matches the name inside single quotes, so a longer name that merely contains it is not
    /// counted.
    /// </summary>
    private static int Errors(string name) => Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains($"'{name}'"));

    // Every record on the body has its part, and the other way round.
    private static void AssertConsistent(SpliceSprint.Game.Dummy.Dummy d) =>
        Assert.Equal(d.MorphDatas.Select(r => r.Id).Order(), d.Morphs.Select(m => m.id).Order());

    [Fact]
    public void A_failing_add_returns_to_None_keeps_the_old_part_and_later_adds_undos_and_undo_alls_work()
    {
        // The broken record is added to the database as well, so its id can be resolved there like
        // that of a shipped part.
        using var f = new MorphFixture(MorphFixture.WithExtra(Broken));
        var c = f.Container();
        var body = f.BodyNames(c.Dummy!);
        var undone = new List<string>();
        // Collects the names handed over as undone, to show that a failed add is reported through
        // the same event as a real undo.
        c.OnUndoMorph += (_, _, u) => undone.AddRange(MorphFixture.Names(u));

        // The add is accepted, since the template is not built within the check made here; the
        // failure shows up while the graft runs.
        Assert.True(c.AddMorph(Broken));
        f.Settle(c);

        Assert.Equal(DummyContainerProcess.None, c.Process);
        // Compared without sorting: the old head has kept its very place in the list, so it was
        // not removed and added again.
        Assert.Equal(body, f.BodyNames(c.Dummy!));
        // Weight 0 is fully grown and 1 is fully shrunk, so the old head has not been left small
        // or half dissolved.
        Assert.Equal(0f, c.Dummy!.GetMorph(MorphTarget.Head)!.GetWeight());
        AssertConsistent(c.Dummy);
        Assert.Equal(MorphFixture.Names(f.Db.DefaultMorphs), MorphFixture.Names(c.MorphDatas));
        // A failed add leaves no operation behind, otherwise the next Undo would try to take off a
        // part that was never fitted.
        Assert.Equal(0, c.CountOperation);
        Assert.Equal(["BrokenHead"], undone); // its vial refills
        Assert.Equal(1, Errors("BrokenHead"));

        Assert.True(c.AddMorph(f.M("RhinoHead")));
        f.Settle(c);
        Assert.Contains("RhinoHead", f.BodyNames(c.Dummy));
        Assert.True(c.Undo());
        f.Settle(c);
        // Sorted on both sides, because a head put back by an undo may sit at a different place in
        // the list.
        Assert.Equal(body.Order(), f.BodyNames(c.Dummy).Order());
        Assert.True(c.AddMorph(f.M("Wings")));
        f.Settle(c);
        Assert.True(c.UndoAll());
        f.Settle(c);
        Assert.Equal(body.Order(), f.BodyNames(c.Dummy).Order());
        AssertConsistent(c.Dummy);
    }

    [Fact]
    public void An_undo_whose_default_cannot_be_rebuilt_keeps_the_custom_part_and_can_be_retried()
    {
        flaky = false;
        var head = new MorphData { name = "HumanHead", target = MorphTarget.Head, morph = "TestFlakyHead" };
        using var f = new MorphFixture(MorphFixture.Replacing("HumanHead", head));
        var c = f.Container();
        Assert.True(c.AddMorph(f.M("RhinoHead")));
        f.Settle(c);

        // The default head was built without trouble when the dummy was made; from here on,
        // rebuilding it for the undo throws.
        flaky = true;
        Assert.True(c.Undo());
        f.Settle(c);

        Assert.Equal(DummyContainerProcess.None, c.Process);
        Assert.Equal(["RhinoHead"], c.Dummy!.GetMorphs(MorphTarget.Head).Select(m => f.Db.Datas.First(d => d.Id == m.id).name));
        Assert.Equal(0f, c.Dummy.GetMorph(MorphTarget.Head)!.GetWeight());
        Assert.Contains("RhinoHead", MorphFixture.Names(c.MorphDatas));
        // The operation is still counted, which is what lets the second Undo below retry it once
        // the template works again.
        Assert.Equal(1, c.CountOperation);
        Assert.Equal(1, Errors("HumanHead"));
        AssertConsistent(c.Dummy);

        flaky = false;
        Assert.True(c.Undo());
        f.Settle(c);
        Assert.Equal(0, c.CountOperation);
        Assert.Contains("HumanHead", f.BodyNames(c.Dummy));
    }

    /// <summary>
    /// Duration 0 takes the instant path and 1 the tweened one; the failure has to end the process
    /// in both.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_failing_one_off_graft_ends_the_morph_process_and_keeps_the_old_part(float duration)
    {
        using var f = new MorphFixture(MorphFixture.WithExtra(Broken));
        var system = MorphSystem.Instance;
        var dummy = system.CreateDummy(f.Db.DefaultMorphs);
        var body = f.BodyNames(dummy);

        system.AddOrReplaceMorph(dummy, Broken, duration);
        Assert.True(f.Host.RunUntil(() => !system.IsInMorphProcess, 3f));

        Assert.Equal(body, f.BodyNames(dummy));
        Assert.Equal(0f, dummy.GetMorph(MorphTarget.Head)!.GetWeight());
        AssertConsistent(dummy);
        Assert.Equal(1, Errors("BrokenHead"));

        system.AddOrReplaceMorph(dummy, f.M("RhinoHead"), duration);
        Assert.True(f.Host.RunUntil(() => !system.IsInMorphProcess, 3f));
        Assert.Contains("RhinoHead", f.BodyNames(dummy));
        Assert.DoesNotContain("HumanHead", f.BodyNames(dummy));
    }
}
