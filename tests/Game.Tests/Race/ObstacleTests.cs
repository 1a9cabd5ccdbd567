/*
 * Runs racers into walls, mines, falling stones and climbing holds, and checks what each obstacle
 * does to the racer and what becomes of it. A test lays a road with the fixture, places an
 * obstacle from its template some way along z, adds racers, and ticks the host until a condition
 * holds or time runs out. The stone tests also need a level: racers are registered first, one tick
 * passes, and then Run starts it.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.Track.Obstacles;

namespace SpliceSprint.Game.Tests.Racers;

public sealed class ObstacleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly RaceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Keeps each message in the order heard, so a test can demand exactly one and see which racer
    /// it was for.
    /// </summary>
    private sealed class Messages : IGameMessage
    {
        public readonly List<(DummyController, RoadSegmentType)> Heard = new();
        public void OnShowMessage(DummyController controller, RoadSegmentType roadSegmentType) => Heard.Add((controller, roadSegmentType));
    }

    /// <summary>
    /// Without a morph a blow takes 1 health; with RhinoHead it takes 3.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData("RhinoHead", 3f)]
    public void A_racer_punches_through_a_wall_at_its_damage_a_tick_and_runs_on(string? morph, float damage)
    {
        var messages = new Messages();
        // The sender is static and outlives this test, so the finally block has to unregister the
        // listener even when an assertion fails.
        EventSender.Global.Register(messages);
        try
        {
            var road = _f.Segment("road", 40f, "RoadSpeed", new RoadBehaviour());
            var wallObject = _f.Place(ObstacleAssets.WallPanelTemplate, new Vector3(0f, 0f, 4f));
            var wall = wallObject.GetComponent<WallStopper>()!;
            var falls = 0;
            // Counts the calls rather than setting a flag, so a wall that reports its fall twice
            // is caught.
            wall.OnKilled += _ => falls++;
            var racer = _f.Racer(road, true, new Vector3(0f, 0f, 1f), morph == null ? [] : [morph]);

            Assert.True(_f.Host.RunUntil(() => racer.Top is WallStopper.WallStopperBehaviour, 3f), "the racer never reached the wall");
            // Taken at the moment the wall takes hold, then compared after the last blow to show
            // that the racer did not creep forward while punching.
            var stoppedAt = racer.Movement.GetDistance();
            Assert.Equal(damage, racer.GetModifyValue(PropertyType.Damage), 4);
            // At 3 damage, 100 / 3 rounds up to 34 blows, so 32 to 35 ticks pass; at 1 damage the
            // range is 98 to 101. The slack covers the blow that may already have landed before
            // counting starts.
            var ticks = 0;
            // The limit of 400 ends the loop if the wall never falls; the slowest case needs about
            // 100.
            while (!wall.IsKilled && ticks < 400) { _f.Host.Tick(); ticks++; }
            Assert.Equal(stoppedAt, racer.Movement.GetDistance(), 3);
            // 100 health at the racer's damage each tick; the first blow lands the tick it arrives.
            Assert.InRange(ticks, (int)MathF.Ceiling(100f / damage) - 2, (int)MathF.Ceiling(100f / damage) + 1);

            // One more tick lets the racer drop the wall's behaviour, so that RoadBehaviour is on
            // top again when checked.
            _f.Host.Tick();
            Assert.Equal(1, falls);
            // With the collider off the wall no longer blocks anyone, and the bricks stop being
            // kinematic so that physics can throw them.
            Assert.False(wallObject.GetComponent<BoxCollider>()!.Enabled);
            Assert.All(wall.wallBricks, b => Assert.False(b.IsKinematic));
            Assert.IsType<RoadBehaviour>(racer.Top);
            // Damage is back to 1 even with RhinoHead: the morph's 3 applies at the wall and not
            // on the open road.
            Assert.Equal(1f, racer.GetModifyValue(PropertyType.Damage));
            Assert.Equal([(racer, RoadSegmentType.BrickWall)], messages.Heard);

            // Further blows do nothing; the bricks fly off ahead and come down on the road.
            wall.TakeDamage(50f, Vector3.Zero);
            Assert.Equal(1, falls);
            _f.Host.RunSeconds(1.5f);
            Assert.True(racer.Movement.GetDistance() > stoppedAt + 3f);
            // The positions are copied now because the wall object is gone after the next 0.6 s.
            // The wall stood at z 4, so an average above 4.3 means the bricks flew forward.
            var bricks = wall.wallBricks.Select(b => b.Transform.Position).ToList();
            Assert.True(bricks.Average(p => p.Z) > 4.3f, $"bricks at z {bricks.Average(p => p.Z)}");
            // Most come to rest on the road; a few roll off its sides.
            Assert.True(bricks.Count(p => p.Y > -0.3f && p.Y < 0.6f) >= bricks.Count * 3 / 4, string.Join(" ", bricks));
            _f.Host.RunSeconds(0.6f);
            Assert.False(wallObject.IsAlive);
        }
        finally { EventSender.Global.Unregister(messages); }
    }

    [Fact]
    public void A_racer_on_the_seam_of_two_panels_punches_both_down_together_before_it_runs_on()
    {
        var road = _f.Segment("road", 40f, "RoadSpeed", new RoadBehaviour());
        // Panels centred 0.75 to either side put their seam at x 0, the lane the racer runs in.
        var left = _f.Place(ObstacleAssets.WallPanelTemplate, new Vector3(-0.75f, 0f, 4f)).GetComponent<WallStopper>()!;
        var right = _f.Place(ObstacleAssets.WallPanelTemplate, new Vector3(0.75f, 0f, 4f)).GetComponent<WallStopper>()!;
        var racer = _f.Racer(road, false, new Vector3(0f, 0f, 1f), "RhinoHead");
        // Frame numbers in the order the panels fall, so the second minus the first cannot be
        // negative. A difference of 0 or 1 means they went down together.
        var fell = new List<int>();
        left.OnKilled += _ => fell.Add(Time.FrameCount);
        right.OnKilled += _ => fell.Add(Time.FrameCount);
        // The panels stand at z 4, so a distance above 6 is reached only once the racer is
        // through.
        Assert.True(_f.Host.RunUntil(() => racer.Movement.GetDistance() > 6f, 6f));
        Assert.True(left.IsKilled && right.IsKilled);
        // One fist on both: neither stands on after the other is down.
        Assert.InRange(fell[1] - fell[0], 0, 1);
    }

    [Fact]
    public void A_mine_stuns_the_racer_that_steps_on_it_and_is_gone_for_the_next()
    {
        var road = _f.Segment("road", 40f, "RoadSpeed", new RoadBehaviour());
        var mine = _f.Place(ObstacleAssets.MineTemplate, new Vector3(0f, 0f, 4f));
        // A loose brick rolling over it sets nothing off.
        var brick = new GameObject("brick");
        brick.Transform.Position = new Vector3(0f, 0.3f, 4f);
        brick.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        // Gravity is off so the brick stays overlapping the mine for both ticks instead of falling
        // away.
        brick.AddComponent<Rigidbody>().UseGravity = false;
        _f.Host.Tick(2);
        Assert.True(mine.IsAlive);
        // Removed before any racer starts, so it cannot get in their way.
        GameObject.Destroy(brick);

        var first = _f.Racer(road, false, new Vector3(0f, 0f, 1f));
        Assert.True(_f.Host.RunUntil(() => first.Top is StunBehaviour, 3f));
        // Looked up as soon as the stun begins, while the blast still exists; the last line checks
        // that it has since cleaned itself up.
        var blast = _f.Host.World.FindFirst<ParticleSystem>();
        Assert.NotNull(blast);
        // The mine goes by the tick after the stun, so it is checked only then.
        _f.Host.Tick();
        Assert.False(mine.IsAlive);
        // Starts in the same place and lane as the first racer, so it crosses the very spot where
        // the mine lay. A distance above 5 puts it past z 4.
        var second = _f.Racer(road, false, new Vector3(0f, 0f, 1f));
        _f.Host.RunSeconds(1.2f);
        Assert.True(second.Movement.GetDistance() > 5f);
        Assert.False(second.HasBehaviour<StunBehaviour>());
        Assert.False(blast!.IsAlive);
    }

    /// <summary>
    /// At 0 everything is off, at 1 everything is on, and at 2 mines and road elements stay while
    /// stones go.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void The_obstacle_flag_switches_mines_and_road_elements_and_only_at_1_stones(int flag, bool onRoad, bool stone)
    {
        // Set before the obstacles are placed, so they find the value when they start; the two
        // ticks give them time to switch themselves off.
        PelkanGameConfig.Current.allObstacles = flag;
        var mine = _f.Place(ObstacleAssets.MineTemplate, new Vector3(0f, 0f, 4f));
        var element = _f.Place(ObstacleAssets.RoadElementTemplate, new Vector3(2f, 0f, 4f));
        var rock = _f.Place(ObstacleAssets.StoneTemplate, new Vector3(-2f, 3f, 4f));
        _f.Host.Tick(2);
        Assert.Equal(onRoad, mine.ActiveSelf);
        Assert.Equal(onRoad, element.ActiveSelf);
        Assert.Equal(stone, rock.ActiveSelf);
    }

    [Fact]
    public void A_stone_warns_off_screen_drops_near_the_player_and_stuns_whom_it_lands_on()
    {
        _f.Catcher();
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.5f, -3f);
        var camera = cameraObject.AddComponent<Camera>();
        var road = _f.Segment("road", 60f, "RoadSpeed", new RoadBehaviour(), width: 6f);
        // Beside the road and up: out of the picture when the player comes near.
        var off = _f.Place(ObstacleAssets.StoneTemplate, new Vector3(4f, 1.6f, 12f)).GetComponent<StoneObstacle>()!;
        // Over the player's lane, where the camera sees it.
        var over = _f.Place(ObstacleAssets.StoneTemplate, new Vector3(0f, 1.6f, 20f)).GetComponent<StoneObstacle>()!;
        var player = _f.Racer(road, true, new Vector3(0f, 0f, 1f));
        var level = new GameObject("Level").AddComponent<Level>();
        level.RegisterContoller(player);
        _f.Host.Tick();
        // Run comes after the racer is registered and a tick has passed, so the stones are ready
        // to take the player as the one they follow.
        level.Run();
        Assert.Same(player, off.follower);

        // The mark blinks and the fall is brief, so each tick's state is gathered with |= and a
        // single sighting is enough.
        var warned = false;
        var overShown = false;
        var fell = false;
        _f.Host.RunUntil(() =>
        {
            // The condition also carries the camera along, 2.5 above and 3 behind the player, so
            // what is in view changes as the player runs.
            cameraObject.Transform.Position = player.Transform.Position + new Vector3(0f, 2.5f, -3f);
            warned |= off.IndicatorShown;
            overShown |= over.IndicatorShown;
            fell |= over.isComplite;
            // Ends when the stone over the lane is gone; the 6 s limit applies if it never lands.
            return !over.IsAlive;
        }, 6f);

        Assert.True(warned, "the off-screen stone never blinked");
        Assert.False(overShown, "a stone in view showed its mark");
        Assert.True(fell);
        // The stone beside the road gives its warning but has not finished a fall by then, unlike
        // the one over the lane.
        Assert.False(off.isComplite);
        Assert.True(player.HasBehaviour<StunBehaviour>());
        // A missing panel and a destroyed one both count as null here, so the check fails only if
        // the mark is still alive.
        Assert.Null(over.PanelIndicator is { GameObject.IsAlive: true } ? over.PanelIndicator : null);
        GC.KeepAlive(camera);
    }

    [Fact]
    public void A_stone_that_misses_lands_on_the_road_trips_the_next_racer_there_or_lies_a_while_and_goes()
    {
        _f.Catcher();
        // The road begins at z -12 to leave room for the bot, which starts ten units behind the
        // player.
        var road = _f.Segment("road", 90f, "RoadSpeed", new RoadBehaviour(), z: -12f, width: 6f);
        // Either side of the player's lane, near enough to drop as the player runs by.
        StoneObstacle Stone(float x)
        {
            var stone = _f.Place(ObstacleAssets.StoneTemplate, new Vector3(x, 1.2f, 10f)).GetComponent<StoneObstacle>()!;
            // The drop is the start height less the resting height, so the stone comes to rest
            // exactly at RestHeight.
            stone.fallDistance = 1.2f - StoneObstacle.RestHeight;
            return stone;
        }
        // The player runs along x 0 between the two stones; this one lies in the bot's lane at x
        // 1.4.
        var inLane = Stone(1.4f);
        var aside = Stone(-1.4f);
        var player = _f.Racer(road, true, new Vector3(0f, 0f, 1f));
        var bot = _f.Racer(road, false, new Vector3(1.4f, 0f, -9f));
        var level = new GameObject("Level").AddComponent<Level>();
        level.RegisterContoller(player);
        level.RegisterContoller(bot);
        _f.Host.Tick();
        level.Run();

        Assert.True(_f.Host.RunUntil(() => inLane.isLanded && aside.isLanded, 4f), "the stones never came down");
        Assert.False(player.HasBehaviour<StunBehaviour>());
        _f.Host.RunSeconds(0.5f);
        foreach (var s in new[] { inLane, aside }) Assert.Equal(StoneObstacle.RestHeight, s.Transform.Position.Y, 0.01f);

        // The bot behind runs into the one lying in its lane.
        Assert.True(_f.Host.RunUntil(() => bot.HasBehaviour<StunBehaviour>(), 3f), "the bot ran through the stone on the road");
        // Hitting a racer uses the stone up, while the one nobody touched is still lying there.
        Assert.False(inLane.IsAlive);
        Assert.True(aside.IsAlive);
        // The stone goes by itself after restTime; the extra second is slack for the wait.
        Assert.True(_f.Host.RunUntil(() => !aside.IsAlive, aside.restTime + 1f), "the stone nobody hit never went");
    }

    [Fact]
    public void A_climbing_hold_drops_its_bricks_above_the_wall_top()
    {
        var hold = _f.Place(ObstacleAssets.ClimbBrickTemplate, new Vector3(0f, 5f, 0f)).GetComponent<WallClimbBrick>()!;
        _f.Host.Tick();
        // After its first tick the hold has already hidden at least one brick, before any wall top
        // is given.
        Assert.Contains(hold.bricks, b => !b.ActiveSelf);
        Assert.All(hold.bricks, b => Assert.InRange(b.Transform.LocalScale.X, 0.5f, 1f));
        hold.HideBricksOverWall(new Vector3(0f, 5.05f, 0f));
        // With the wall top at 5.05, a brick may stay visible only if its centre is at 4.95 or
        // lower, a margin of 0.1 below the edge.
        Assert.All(hold.bricks, b => Assert.False(b.ActiveSelf && b.Transform.Position.Y > 4.95f));
    }
}
