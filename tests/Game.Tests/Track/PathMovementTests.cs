/*
 * Drives a follower along straight segments and checks its distance, lateral offset, velocity and
 * segment events. Follower builds the object, subscribes to the events and makes the first
 * transition; a Feeder then passes a constant speed to the movement on every tick. The host steps
 * 1/60 s at normal time scale, so the expected numbers are speed × ticks / 60. Events from all
 * followers of a test go into one shared list, in the order they are raised.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.Track;
using static SpliceSprint.Game.Tests.Segments.TrackFixture;

namespace SpliceSprint.Game.Tests.Segments;

public sealed class PathMovementTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Feeds its follower the same speeds every tick, as a racer's behaviour would.</summary>
    private sealed class Feeder : Component
    {
        public PathMovement Movement = null!;
        /// <summary>
        /// Units a second for x, y and forward: 6 in Z carries the follower 0.1 in a tick of 1/60
        /// s.
        /// </summary>
        public Vector3 Speed;
        protected override void Update() => Movement.InputDelta(Speed.X, Speed.Y, Speed.Z);
    }

    /// <summary>
    /// The handlers are attached before DoTransition so that the start segment's enter event is
    /// recorded too. Feeder.Movement must be set before the first tick, as Update uses it
    /// unchecked. The tests' numbers count on the movement updating ahead of the feed in the same
    /// tick.
    /// </summary>
    private (PathMovement movement, Feeder feeder) Follower(PathSegment start, Vector3 at)
    {
        var go = new GameObject("racer");
        go.Transform.Position = at;
        var movement = go.AddComponent<PathMovement>();
        var feeder = go.AddComponent<Feeder>();
        feeder.Movement = movement;
        movement.OnEnterSegment += (_, s) => _events.Add($"enter {s.Name}");
        movement.OnExitSegment += (_, s) => _events.Add($"exit {s.Name}");
        movement.OnCenterSegment += (_, s) => _events.Add($"centre {s.Name}");
        movement.OnEndSegments += (_, s) => _events.Add($"end {s.Name}");
        movement.DoTransition(start);
        return (movement, feeder);
    }

    [Fact]
    public void The_first_transition_places_the_follower_on_its_projection()
    {
        var road = Straight("road", 10f);
        var (movement, _) = Follower(road, new Vector3(1.5f, 3f, 4f));

        Assert.Equal(4f, movement.GetDistance(), 2);
        Assert.Equal(1.5f, movement.x, 3);
        // The starting height of 3 is dropped: the follower is put on the section, at the line's
        // own height.
        Close(new Vector3(1.5f, 0f, 4f), movement.Transform.Position, 0.01f);
        Assert.Equal(new[] { "enter road" }, _events);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(40f)]
    public void Overshooting_a_segment_end_lands_on_the_successor_at_the_projected_distance(float overshoot)
    {
        var first = Straight("first", 10f);
        var second = Straight("second", 10f, at: new Vector3(0, 0, 10));
        first.childSegments.Add(second);
        var (movement, feeder) = Follower(first, Vector3.Zero);
        // These ticks let the first segment raise its opening events, which are then cleared, so
        // the list below starts with the exit.
        _host.Tick(3);
        movement.SetDistance(9.9f);
        _host.Tick(3);
        _events.Clear();

        // One tick's feed carries the distance past the end; the next update finds it out.
        feeder.Speed = new Vector3(0, 0, overshoot * 60f);
        _host.Tick();
        feeder.Speed = Vector3.Zero;
        _host.Tick();

        Assert.Same(second, movement.CurrentPath);
        // Take(2) leaves room for the centre event, which the second segment may raise in the same
        // tick.
        Assert.Equal(new[] { "exit first", "enter second" }, _events.Take(2));
        // Where the follower stood when it left, not 9.9 + the overshoot further on.
        Assert.InRange(movement.GetDistance(), 0f, 0.2f);
    }

    [Fact]
    public void A_follower_off_the_last_segment_hears_the_end_once_and_stays_put()
    {
        var last = Straight("last", 5f);
        var (movement, feeder) = Follower(last, Vector3.Zero);
        feeder.Speed = new Vector3(0, 0, 30f);

        // At 0.5 a tick the 5 units are used up after about 10 ticks. The feed stays on through
        // the next 30 as well, so a follower without a path must ignore it.
        _host.Tick(30);
        var stop = movement.Transform.Position;
        _host.Tick(30);

        Assert.Single(_events, e => e == "end last");
        Assert.Null(movement.CurrentPath);
        Assert.Equal(stop, movement.Transform.Position);
        Assert.Equal(Vector3.Zero, movement.Velocity);
    }

    [Fact]
    public void While_a_lateral_tween_runs_lateral_input_waits_but_forward_and_vertical_go_on()
    {
        var road = Straight("road", 100f, new Vector2(4f, 2f));
        var (movement, feeder) = Follower(road, Vector3.Zero);
        feeder.Speed = new Vector3(6f, 0.6f, 6f);

        // Half a second is 30 ticks, so the tween ends just as the first batch does. In that time
        // y gains 0.6 × 0.5 = 0.3 and the distance 6 × 0.5 = 3, while the lateral 6 a second must
        // add nothing.
        movement.DoInputX(-1f, 0.5f);
        _host.Tick(30);

        Assert.Equal(-1f, movement.x, 3);
        Assert.Null(movement.xTweener);
        Assert.Equal(0.3f, movement.y, 2);
        Assert.Equal(3f, movement.GetDistance(), 2);
        _host.Tick(6);
        // With the tween gone lateral input counts again: 6 ticks at 6 a second add 0.6 to -1.
        Assert.Equal(-0.4f, movement.x, 2);
    }

    [Fact]
    public void A_negative_forward_speed_runs_both_distances_back_and_offsets_stay_in_the_section()
    {
        var road = Straight("road", 100f);
        road.clampSizeX = new Vector2(0.25f, 1f);
        var (movement, feeder) = Follower(road, new Vector3(0, 0, 50));
        feeder.Speed = new Vector3(-60f, 0, -6f);

        _host.Tick(60);

        // One second at -6 takes the distance from 50 to 44. The along distance counts from the
        // transition, not from the segment's start, so it goes below zero.
        Assert.Equal(44f, movement.GetDistance(), 2);
        Assert.Equal(-6f, movement.GetAlongDistance(), 2);
        // The lower limit of 0.25 on a centred section 4 wide is 0.25 × 4 - 2 = -1, where the feed
        // of -60 is stopped.
        Assert.Equal(-1f, movement.x, 3);
        // Taken as the update began, before this tick's feed.
        Assert.Equal(-5.9f, movement.distanceMowment, 3);
    }

    [Theory]
    [InlineData(3f, true)]   // 0.05 s ticks: the follower snaps to its spot
    [InlineData(1f, false)]  // 1/60 s ticks: it eases a third of the way
    public void Slow_ticks_snap_the_follower_to_its_spot(float timeScale, bool snaps)
    {
        var road = Straight("road", 100f);
        var (movement, _) = Follower(road, Vector3.Zero);
        Time.TimeScale = timeScale;

        // SetDistance changes the distance at once; the transform only follows in the tick, and
        // that step is what the two time scales tell apart.
        movement.SetDistance(10f);
        _host.Tick();

        Assert.Equal(snaps, Vector3.Distance(new Vector3(0, 0, 10), movement.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_tick_without_time_leaves_the_velocity_as_it_was()
    {
        var road = Straight("road", 100f);
        var (movement, feeder) = Follower(road, Vector3.Zero);
        feeder.Speed = new Vector3(0, 0, 6f);
        _host.Tick(10);
        var before = movement.Velocity;

        // With a tick length of 0 a velocity worked out as movement over time would be 0 / 0, a
        // NaN that smoothing would then carry on.
        Time.TimeScale = 0f;
        _host.Tick(3);

        Assert.Equal(before, movement.Velocity);
        Assert.False(float.IsNaN(movement.SmoothVelocity.Z));
    }

    [Fact]
    public void Each_segment_gives_its_centre_event_once_on_the_first_update_there()
    {
        var first = Straight("first", 2f);
        var second = Straight("second", 2f, at: new Vector3(0, 0, 2));
        first.childSegments.Add(second);
        var (_, feeder) = Follower(first, Vector3.Zero);
        feeder.Speed = new Vector3(0, 0, 6f);

        _host.Tick(60);

        // The 4 units take about 40 of the 60 ticks, so the list is complete. The last segment
        // raises its end event and no exit.
        Assert.Equal(new[] { "enter first", "centre first", "exit first", "enter second", "centre second", "end second" }, _events);
    }

    [Fact]
    public void The_followers_condition_picks_its_lane_at_a_fork()
    {
        var road = Straight("road", 4f);
        var bridge = Straight("bridge", 4f, at: new Vector3(0, 0, 4), order: 0);
        var fly = Straight("fly", 4f, at: new Vector3(0, 0, 4), order: 1);
        // The higher-order branch is added first, so the walker's choice shows that order decides
        // and not the place in the list.
        road.childSegments.Add(fly);
        road.childSegments.Add(bridge);
        var (walker, walkerFeed) = Follower(road, Vector3.Zero);
        var (flier, flierFeed) = Follower(road, Vector3.Zero);
        flier.Condition = p => p.segment.Name == "fly";
        walkerFeed.Speed = flierFeed.Speed = new Vector3(0, 0, 6f);

        // 50 ticks at 0.1 make 5 units, which is 1 past the fork and well inside either branch.
        _host.Tick(50);

        Assert.Equal("bridge", walker.CurrentPath?.Name);
        Assert.Equal("fly", flier.CurrentPath?.Name);
    }
}
