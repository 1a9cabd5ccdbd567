/*
 * Checks the movement scenario a racer gets on each road kind and the effects its animation states
 * trigger. The first tests drive HitStateScript alone with made-up times; most others run a racer
 * from PoolLane over a road, a pool and a road again, or force an animator state with Play.
 * Results are read from the racer's pose and from RaceFxCounts, the world's tally of effects
 * raised. The last test plays two whole levels to see that every effect occurs and that pooled
 * trails are returned.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Racers;

/// <summary>How racers move by road kind, and what their animation states set off: dust, flashes, splashes, the swimmer's sink, the flyer's lean and trail.</summary>
public sealed class RaceEffectsTests
{
    /// <summary>
    /// Makes the reset point adjustable per case. OnHit does nothing, because the test watches the
    /// isHiited flags instead.
    /// </summary>
    private sealed class Counting : HitStateScript
    {
        public float Reset = 0.9f;
        protected override float ResetPoint => Reset;
        protected override void OnHit(Animator animator) { }
    }

    /// <summary>
    /// In the first case 0.3 passes the trigger at 0.25 and fires, and 0.95 passes the reset point
    /// of 0.9 and re-arms it. Then 1.3, which is 0.3 into the second loop, fires again, and 1.6
    /// does not because the trigger is already spent.
    /// </summary>
    public static TheoryData<float[], float, float[], float[]> HitCases() => new()
    {
        // trigger times, reset point, the state's normalized times step by step, the triggers that went off in order
        { [0.25f], 0.9f, [0f, 0.1f, 0.3f, 0.5f, 0.95f, 1.1f, 1.3f, 1.6f], [0.25f, 0.25f] },
        { [0.2f, 0.6f], 0.9f, [0.1f, 0.3f, 0.7f, 0.92f, 1.25f, 1.65f], [0.2f, 0.6f, 0.2f, 0.6f] },
        // a long step passes both at once: both go off, in list order
        { [0.2f, 0.6f], 0.9f, [0.1f, 0.7f], [0.2f, 0.6f] },
        // no re-arm before the reset point: a loop that skips past it (0.85 → 1.3) does not fire again
        { [0.25f], 0.9f, [0.3f, 0.85f, 1.3f], [0.25f] },
        // the climb re-arms later, at 0.95
        { [0.25f], 0.95f, [0.3f, 0.92f, 1.3f, 1.96f, 2.3f], [0.25f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void Hit_states_fire_once_a_loop_in_order_and_re_arm_at_the_reset_point(float[] triggers, float reset, float[] times, float[] expected)
    {
        var s = new Counting { Reset = reset, hitStates = triggers.Select(t => new HitState(t)).ToList() };
        var fired = new List<float>();
        foreach (var t in times)
        {
            // The flags are copied before the step, so a change from false to true shows which
            // triggers fired in it. Scanning by index records several in list order.
            var before = s.hitStates.Select(h => h.isHiited).ToArray();
            // No animator is needed, since this script's OnHit ignores it.
            s.Advance(null!, t);
            for (var i = 0; i < before.Length; i++)
                if (!before[i] && s.hitStates[i].isHiited) fired.Add(s.hitStates[i].triggerTime);
        }
        Assert.Equal(expected, fired);
    }

    // A road, a pool and a road again, each marked with its kind.
    private static (DummyController racer, PathSegment road, PathSegment pool, PathSegment after) PoolLane(RaceFixture f, bool isPlayer = true, params string[] morphs)
    {
        f.Catcher();
        // The segments meet end to end: road from z 0 to 8, pool from 8 to 18, and the last road
        // from 18 to 48. The kind on each RoadSegment is what selects the scenario.
        var road = f.Segment("road", 8f, "RoadSpeed", new RoadBehaviour());
        var pool = f.Segment("pool", 10f, "PoolSpeed", new PoolBehaviour(), z: 8f);
        var after = f.Segment("after", 30f, "RoadSpeed", new RoadBehaviour(), z: 18f);
        road.GameObject.AddComponent<RoadSegment>().kind = RoadKind.Road;
        pool.GameObject.AddComponent<RoadSegment>().kind = RoadKind.Pool;
        after.GameObject.AddComponent<RoadSegment>().kind = RoadKind.Road;
        // Each joint is linked both ways, and the racer is added last, when the whole lane is in
        // place.
        road.childSegments.Add(pool);
        pool.parentSegments.Add(road);
        pool.childSegments.Add(after);
        after.parentSegments.Add(pool);
        return (f.Racer(road, isPlayer, new Vector3(0f, 0f, 0.5f), morphs), road, pool, after);
    }

    [Fact]
    public void A_racer_takes_the_scenario_of_each_segments_kind_and_the_players_pulse_follows_the_road()
    {
        using var f = new RaceFixture();
        var (racer, road, pool, after) = PoolLane(f);
        var haptics = VibrationInitiator.Instance;
        var seen = new List<(string segment, Type scenario, bool pulsing)>();
        // 720 ticks are 12 s, enough to get through the pool and onto the last road.
        for (var tick = 0; tick < 60 * 12; tick++)
        {
            f.Host.Tick();
            var s = racer.MoveScenario!;
            // Adds an entry only when the segment's name changes, so the list ends up as the order
            // of segments entered, one entry each.
            if (seen.Count == 0 || seen[^1].segment != s.Segment!.Name) seen.Add((s.Segment!.Name, s.GetType(), false));
            // Pulsing comes and goes, so one pulse seen in the pool marks the whole entry. The
            // next line demands that it has stopped on every tick of the last road.
            if (s is PoolMoveScenario && haptics.IsPulsing) seen[^1] = seen[^1] with { pulsing = true };
            if (s is RoadMoveScenario && s.Segment == after) Assert.False(haptics.IsPulsing);
        }
        Assert.Equal([("road", typeof(RoadMoveScenario), false), ("pool", typeof(PoolMoveScenario), true), ("after", typeof(RoadMoveScenario), false)], seen);
        // One scenario at a time on the racer, its speed cap from the dummy's pool value.
        Assert.Single(racer.GameObject.GetComponentsInChildren<MoveScenario>());
        Assert.True(racer.MoveScenario!.AnimationTime > 1f);
    }

    [Theory]
    [InlineData(RoadKind.Road, typeof(RoadMoveScenario))]
    [InlineData(RoadKind.Travolator, typeof(RoadMoveScenario))]
    [InlineData(RoadKind.Bridge, typeof(HoleMoveScenario))]
    [InlineData(RoadKind.Fly, typeof(FlyMoveScenario))]
    [InlineData(RoadKind.Pool, typeof(PoolMoveScenario))]
    [InlineData(RoadKind.Wall, typeof(WallMoveScenario))]
    public void Each_road_kind_has_its_scenario(RoadKind kind, Type scenario)
    {
        using var f = new RaceFixture();
        var s = f.Segment("s", 5f);
        s.GameObject.AddComponent<RoadSegment>().kind = kind;
        // The choice needs only the segment and its marked kind; no racer is involved.
        Assert.Equal(scenario, MoveScenario.KindOf(s));
    }

    [Fact]
    public void Runners_raise_dust_on_the_road_only_and_swimmers_sink_and_splash_in_the_pool()
    {
        using var f = new RaceFixture();
        var (racer, _, pool, after) = PoolLane(f);
        var counts = f.Host.World.GetService<RaceFxCounts>();
        var dummy = racer.Dummy!.Transform;
        var lowest = 0f;
        var dustInPool = 0;
        for (var tick = 0; tick < 60 * 12; tick++)
        {
            // Read before the tick, so the difference afterwards is the dust raised in that tick
            // alone.
            var dust = counts.Of(RaceFx.StepDust);
            f.Host.Tick();
            // Both conditions are needed: near the edges of the pool the racer may be on the
            // segment while another animation is still playing, and dust then is not counted
            // against the swimmer.
            if (racer.Movement.CurrentPath == pool && racer.Dummy!.DummyAnimator!.IsPlayState(DummyAnimatorController.Swimming))
            {
                dustInPool += counts.Of(RaceFx.StepDust) - dust;
                lowest = MathF.Min(lowest, dummy.LocalPosition.Y);
            }
        }
        Assert.True(counts.Of(RaceFx.StepDust) >= 10, $"{counts.Of(RaceFx.StepDust)} dust");
        Assert.Equal(0, dustInPool);
        Assert.True(counts.Of(RaceFx.Splash) >= 4, $"{counts.Of(RaceFx.Splash)} splashes");
        // The deepest the dummy sinks below its racer, to two decimals; the next check shows that
        // it is back at height zero.
        Assert.Equal(-0.37f, lowest, 2);
        Assert.Equal(0f, dummy.LocalPosition.Y, 3); // back up on the road
    }

    /// <summary>
    /// Switches the animator straight to the state, whatever the road would call for, then ticks so
    /// that the state's scripts can act.
    /// </summary>
    private static void Play(RaceFixture f, DummyController racer, string state, int ticks)
    {
        racer.Dummy!.DummyAnimator!.Animator!.Play(state);
        f.Host.Tick(ticks);
    }

    [Theory]
    // Leaving mid-loop raises the swimmer within 0.3 s; quick re-entries must not take a half-sunk height, or a half lean, for the rest.
    [InlineData(DummyAnimatorController.Swimming, new[] { 30 })]
    [InlineData(DummyAnimatorController.Swimming, new[] { 8, 4, 6, 3, 9 })]
    [InlineData(DummyAnimatorController.Flying, new[] { 30 })]
    [InlineData(DummyAnimatorController.Flying, new[] { 6, 3, 5, 2, 7 })]
    public void Leaving_the_swim_or_the_flight_returns_the_dummy_to_rest_however_quickly_it_comes_and_goes(string state, int[] spans)
    {
        using var f = new RaceFixture();
        var (racer, _, _, _) = PoolLane(f);
        f.Host.Tick(10);
        // The spans alternate between the state and running. With 8, 4, 6, 3, 9 the racer swims 8
        // ticks, runs 4, swims 6, runs 3 and swims 9. Each list has an odd length, so it ends
        // inside the state and the run below is what leaves it.
        var inState = true;
        foreach (var span in spans)
        {
            Play(f, racer, inState ? state : DummyAnimatorController.Running, span);
            inState = !inState;
        }
        var swim = racer.Dummy!.DummyAnimator!.Animator!.GetStateScript<SwimBehaviour>(DummyAnimatorController.Swimming)!;
        // 20 ticks are a third of a second, just over the 0.3 s the return takes.
        Play(f, racer, DummyAnimatorController.Running, 20); // 0.3 s
        Assert.Equal(0f, racer.Dummy!.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, racer.Tilt, 3);
        // Leaving must also clear the triggers, or one already spent would stay silent on the next
        // entry.
        Assert.All(swim.hitStates, h => Assert.False(h.isHiited));
        Assert.Null(racer.Dummy!.DummyAnimator!.Animator!.GetStateScript<WingsFlyBehaviour>(DummyAnimatorController.Flying)!.activeFlyFx);
    }

    [Fact]
    public void The_flyers_lean_keeps_through_its_turns_and_its_trail_goes_back_when_the_animator_stops()
    {
        using var f = new RaceFixture();
        var (racer, _, _, _) = PoolLane(f, true, "Wings");
        f.Host.Tick(5);
        Play(f, racer, DummyAnimatorController.Flying, 20);
        var animator = racer.Dummy!.DummyAnimator!.Animator!;
        var wings = animator.GetStateScript<WingsFlyBehaviour>(DummyAnimatorController.Flying)!;
        // The full lean in degrees, reached within the 20 ticks of flying.
        Assert.Equal(35f, racer.Tilt, 2);
        var trail = wings.activeFlyFx!;
        Assert.True(trail.ActiveInHierarchy);
        Assert.Equal(racer.Transform.Position.Y + wings.trailHeight, trail.Transform.Position.Y, 3);

        // Steering right turns the dummy; the lean stays on top of the turn.
        racer.DummyTill(new Vector3(1f, 0f, 1f), Vector3.UnitZ);
        var forward = racer.Dummy!.Transform.Forward;
        Assert.True(forward.X > 0.3f, $"not turned: {forward}");
        // A forward vector of length 1 tipped down by 35° has y = -sin 35°, about -0.57, whichever
        // way the dummy is turned. A turn that overwrote the lean would bring it to 0.
        Assert.Equal(-MathF.Sin(35f * MathF.PI / 180f), forward.Y, 2);

        // Stopping the animator has to end the flight as leaving the state does: the trail goes
        // and the lean returns to zero.
        animator.Enabled = false;
        f.Host.Tick(20);
        Assert.False(trail.IsAlive); // without a pool the trail was a copy of its own
        Assert.Null(wings.activeFlyFx);
        Assert.Equal(0f, racer.Tilt, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Punches_flash_and_the_player_feels_them_unless_the_state_uses_no_effects(bool useFx, bool isPlayer)
    {
        using var f = new RaceFixture();
        var (racer, _, _, _) = PoolLane(f, isPlayer);
        f.Host.Tick(5);
        var animator = racer.Dummy!.DummyAnimator!.Animator!;
        // Set on the script of this racer's own animator, before the combo starts.
        animator.GetStateScript<BoxingBehaviour>(DummyAnimatorController.PunchCombo)!.useFx = useFx;
        var v = VibrationInitiator.Instance;
        // Taps are the haptics that are not pulses. The count so far is subtracted later, leaving
        // only what the combo adds.
        var taps = v.Haptics - v.Pulses; // a pulse may start as the racer reaches the pool
        Play(f, racer, DummyAnimatorController.PunchCombo, 72); // one 1.2 s combo: three blows
        var flashes = f.Host.World.GetService<RaceFxCounts>().Of(RaceFx.PunchHit);
        // Flashes depend on useFx alone and show for bots too; the taps need both useFx and the
        // player.
        Assert.Equal((useFx ? 3 : 0, useFx && isPlayer ? 3 : 0), (flashes, v.Haptics - v.Pulses - taps));
    }

    [Fact]
    public void A_dummy_outside_a_race_sets_nothing_off_and_never_sinks()
    {
        using var f = new RaceFixture();
        // This dummy is made directly and belongs to no racer, so the state scripts run with
        // nobody to raise effects for.
        var dummy = MorphSystem.Instance.CreateDummy();
        var animator = dummy.DummyAnimator!.Animator!;
        foreach (var state in new[] { DummyAnimatorController.Running, DummyAnimatorController.Swimming, DummyAnimatorController.Flying, DummyAnimatorController.ClimbingUp })
        {
            animator.Play(state);
            // One second in each state, long enough for a racer's dummy to have raised something.
            f.Host.Tick(60);
        }
        var counts = f.Host.World.GetService<RaceFxCounts>();
        Assert.All(RaceFx.Pools, p => Assert.Equal(0, counts.Of(p.Name)));
        Assert.Equal(Vector3.Zero, dummy.Transform.LocalPosition);
    }

    // Level 5 has the fly lane on the player's way; level 6 the fork past a pool and a brick wall.
    [Fact]
    public void A_winged_player_on_the_track_raises_every_effect_and_hands_its_trails_back()
    {
        // Counts are added up over both levels, since neither has to show every effect by itself.
        var total = RaceFx.Pools.ToDictionary(p => p.Name, _ => 0);
        foreach (var level in new[] { 5, 6 })
        {
            // Booting is held back so that the settings and the random seed are in place before
            // GameApp.Boot starts the track.
            using var game = new GameTestHost(boot: false);
            var lines = new List<string>();
            var settings = new TrackSceneSettings { Level = level, Bots = 3, Morphs = ["Wings"], Output = lines.Add };
            game.World.SetService(settings);
            // A fixed seed gives the same bots and track choices on each run.
            game.World.GetService<Rng>().Reseed(3);
            GameApp.Boot(game.World, TrackScene.Name);
            // The scene sets ExitCode when it finishes. If that does not happen within 130 s, the
            // collected output becomes the failure message.
            Assert.True(game.RunUntil(() => settings.ExitCode != null, 130f), string.Join(" | ", lines));
            Assert.Equal(0, settings.ExitCode);
            var counts = game.World.GetService<RaceFxCounts>();
            foreach (var (name, _) in RaceFx.Pools) total[name] += counts.Of(name);
            var pool = SpliceSprint.Game.Core.Pooling.GameObjectPool.Pool!;
            var trails = pool.caches.Single(c => c._name == RaceFx.FlyTrail).objects;
            // After the race, every trail in the cache must be marked free; one still in use would
            // mean a flyer never handed it back.
            Assert.All(trails, t => Assert.True(t.GetComponent<RaceFxCopy>()!.IsFree));
        }
        Assert.All(total, kv => Assert.True(kv.Value > 0, $"no {kv.Key}: {string.Join(", ", total)}"));
    }
}
