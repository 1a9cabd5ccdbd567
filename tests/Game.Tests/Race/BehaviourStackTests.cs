/*
 * Checks how a racer keeps its behaviours in a stack sorted by order, where the top one runs and
 * the rest wait. One test follows the exact sequence of callbacks through Probe, which writes them
 * to the shared _log; the others use the real stun, road and idle behaviours and watch the
 * animator, the distance and the stun effect. The fixture supplies the host and the racers, and
 * time moves only when a test ticks it. The last test covers the turning of the dummy instead of
 * the stack.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Tests.Racers;

public sealed class BehaviourStackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fixture and the log start
    /// fresh every time.
    /// </summary>
    private readonly RaceFixture _f = new();
    private readonly List<string> _log = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Writes each of its steps to the log.</summary>
    private sealed class Probe : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate, IDummyBehaviourStop
    {
        public Probe(string name, int order, List<string> log) { Name = name; order_ = order; Log = log; }
        private readonly int order_;
        public string Name { get; }
        public List<string> Log { get; }
        public override int Order => order_;
        public override void OnAdd(DummyController c) => Log.Add($"add {Name}");
        public override void OnRemove(DummyController c) { Log.Add($"remove {Name}"); base.OnRemove(c); }
        public void OnStartBehaviour() => Log.Add($"start {Name}");
        /// <summary>
        /// Logged once until the log is cleared, so the expected lists don't depend on how many
        /// ticks were run.
        /// </summary>
        public void OnUpdateBehaviour() { if (!Log.Contains($"update {Name}")) Log.Add($"update {Name}"); }
        public void OnStopBehaviour() => Log.Add($"stop {Name}");
    }

    private Probe P(string name, int order) => new(name, order, _log);

    /// <summary>
    /// The segment carries no behaviour of its own, so the stack holds just what a test adds.
    /// </summary>
    private DummyController Racer() => _f.Racer(_f.Segment("road", 50f, "RoadSpeed"));

    [Fact]
    public void The_stack_slots_replaces_and_starts_only_its_top()
    {
        var c = Racer();
        var road = P("road", 0);
        c.AddBehaviour(road);
        // The higher order lands on top: road is stopped but stays in the stack, so no "remove
        // road" is logged yet.
        c.AddBehaviour(P("stun", 2));
        // Below the top: slotted in silently; the same order replaces its namesake.
        c.AddBehaviour(P("pool", 0));
        c.AddBehaviour(P("wall", 1));
        _f.Host.Tick();

        // "remove road" comes from adding pool, which shares order 0. Road was already stopped, so
        // there is no second stop, and neither pool nor wall is started under the stun.
        Assert.Equal(["add road", "start road", "stop road", "add stun", "start stun",
            "remove road", "add pool", "add wall", "update stun"], _log);
        Assert.Equal(["pool", "wall", "stun"], c.behaviours.Select(b => ((Probe)b).Name));

        // Off a lower entry: neither stopped nor let go.
        _log.Clear();
        var wall = c.behaviours[1];
        c.RemoveBehaviour(wall);
        Assert.Empty(_log);

        // With wall gone, the next one down is pool. Its start also proves that wall really left
        // the stack, which the empty log alone could not.
        c.RemoveBehaviour(c.Top!);
        _f.Host.Tick();
        Assert.Equal(["stop stun", "remove stun", "start pool", "update pool"], _log);
    }

    [Fact]
    public void A_record_is_never_run_itself_each_racer_runs_its_own_copy()
    {
        // After 0.25 s and 0.35 s, a has been stunned for 0.6 s and b for 0.35 s. With a stun of
        // 0.5 s only b may still have it, which fails if the two share a timer.
        var stun = new StunBehaviour { timeStun = 0.5f };
        var a = Racer();
        var b = Racer();
        a.AddBehaviour(stun);
        _f.Host.RunSeconds(0.25f);
        b.AddBehaviour(stun);
        _f.Host.RunSeconds(0.35f);

        Assert.False(a.HasBehaviour<StunBehaviour>());
        Assert.True(b.HasBehaviour<StunBehaviour>());
        Assert.NotSame(stun, b.Top);
        Assert.Equal(0.5f, stun.timeStun);
        // The record was never attached to a racer, so it can be handed out again.
        Assert.Null(stun.Contoller);
    }

    [Fact]
    public void A_road_behaviour_added_under_a_stun_waits_and_starts_when_the_stun_ends()
    {
        var c = _f.Racer(_f.Segment("road", 50f, "RoadSpeed"));
        var animator = c.Dummy!.DummyAnimator!;
        c.AddBehaviour(new StunBehaviour { timeStun = 0.5f });
        _f.Host.Tick();
        // Taken once the stun is running, as the mark that the racer must not move from until it
        // ends.
        var stood = c.Movement.GetDistance();
        c.AddBehaviour(new RoadBehaviour());
        Assert.IsType<StunBehaviour>(c.Top);
        _f.Host.RunSeconds(0.3f);
        Assert.Equal(stood, c.Movement.GetDistance());
        Assert.True(animator.IsPaused);

        // About 0.7 s in total, past the 0.5 s stun, so the waiting road behaviour has taken over
        // and moved the racer.
        _f.Host.RunSeconds(0.4f);
        Assert.IsType<RoadBehaviour>(c.Top);
        Assert.False(animator.IsPaused);
        Assert.True(c.Movement.GetDistance() > stood);
    }

    [Fact]
    public void A_second_stun_replaces_the_first_and_restarts_the_time()
    {
        // The road behaviour comes with the segment and is what the racer falls back to after the
        // stun.
        var c = _f.Racer(_f.Segment("road", 50f, "RoadSpeed", new RoadBehaviour()));
        var animator = c.Dummy!.DummyAnimator!;
        var record = new StunBehaviour { timeStun = 1f };
        c.AddBehaviour(record);
        _f.Host.Tick();
        var first = (StunBehaviour)c.Top!;
        var firstEffect = first.Effect;
        Assert.NotNull(firstEffect);
        _f.Host.RunSeconds(0.7f);

        c.AddBehaviour(record);
        var second = (StunBehaviour)c.Top!;
        _f.Host.Tick();
        Assert.NotSame(first, second);
        // The replaced stun must take its own effect with it, while the animator stays paused for
        // the new one.
        Assert.True(first.IsDestroyed);
        Assert.False(firstEffect!.IsAlive);
        Assert.NotNull(second.Effect);
        Assert.True(animator.IsPaused);
        Assert.Single(c.behaviours, b => b is StunBehaviour);

        // Still stunned where the first would have ended; free a full second after the second hit.
        _f.Host.RunSeconds(0.6f);
        // About 1.3 s after the first hit but only 0.6 s after the second. The next wait brings
        // the second to 1.1 s, past its 1 s.
        Assert.Same(second, c.Top);
        _f.Host.RunSeconds(0.5f);
        Assert.IsType<RoadBehaviour>(c.Top);
        Assert.False(animator.IsPaused);
        Assert.Null(second.Effect);
    }

    [Fact]
    public void Removing_by_type_takes_exactly_that_type_and_by_kind_every_match()
    {
        var c = Racer();
        c.AddBehaviour(new RoadBehaviour());
        c.AddBehaviour(new IdleBehaviour());
        // No stun is in the stack, so this must leave it as it was.
        c.RemoveBehaviour(typeof(StunBehaviour));
        Assert.IsType<IdleBehaviour>(c.Top);
        c.RemoveBehaviour(typeof(IdleBehaviour));
        Assert.IsType<RoadBehaviour>(c.Top);
        // Asked for by the base type, so whatever is left matches and the stack empties.
        c.RemoveBehaviour<DummyBehaviour>();
        Assert.Empty(c.behaviours);
    }

    [Fact]
    public void Till_faces_the_horizontal_velocity_and_keeps_the_facing_without_one()
    {
        var c = Racer();
        var dummy = c.Dummy!.Transform;
        c.DummyTill(new Vector3(1f, 0f, 1f), Vector3.UnitZ);
        var faced = dummy.LocalRotation;
        // Rotates the forward axis and measures its angle from +z towards +x; equal X and Z give
        // 45 degrees.
        Assert.Equal(45f, MathF.Atan2(Vector3.Transform(Vector3.UnitZ, faced).X, Vector3.Transform(Vector3.UnitZ, faced).Z) * MathX.Rad2Deg, 1);

        c.DummyTill(new Vector3(0f, 3f, 0f), Vector3.UnitZ);
        c.DummyTill(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(faced, dummy.LocalRotation);

        c.ResetTill();
        _f.Host.RunSeconds(0.35f);
        // The dot is the cosine of half the angle between the two, so 0.9999 leaves at most about
        // 1.6 degrees after the ease back.
        Assert.True(Quaternion.Dot(Quaternion.Identity, dummy.LocalRotation) > 0.9999f);
    }
}
