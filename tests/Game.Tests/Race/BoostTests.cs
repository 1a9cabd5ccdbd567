/*
 * Runs small tracks built by the race fixture to check what raises a racer's speed above its base
 * value. Walls lays out a player lane and a bot lane, which Climb times with or without taps;
 * Punch does the same for a racer stopped by a brick wall. Tests call these helpers twice with one
 * argument changed and compare the results, each run on its own fixture. The last two tests turn
 * to SpeedBalanceHandler, first its formula alone, then its effect on bots in a running level.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.Track.Obstacles;

namespace SpliceSprint.Game.Tests.Racers;

/// <summary>Tapping for speed on walls, pools and flights, tapping to punch, and the bots' rubber band.</summary>
public sealed class BoostTests
{
    // A player and a bot, each on its own climbing wall behind a short run-up, grafted alike.
    private static (DummyController player, DummyController bot, PathSegment playerWall, PathSegment botWall) Walls(RaceFixture f, string morph)
    {
        f.Catcher();
        var lanes = new List<DummyController>();
        var walls = new List<PathSegment>();
        // The order matters: the player comes first and the bot second, and the returned tuple
        // picks them by index.
        foreach (var (x, isPlayer) in new[] { (0f, true), (10f, false) })
        {
            var road = f.Segment($"road{x}", 4f, "RoadSpeed", new RoadBehaviour(), x: x);
            // Starts at z = 4, where the 4 long road ends, and is linked both ways so that racers
            // pass from one to the other. Racers start at 0.5, leaving 3.5 of run-up.
            var wall = f.Segment($"wall{x}", 24f, "WallSpeed", new ClimbingWallBehaviour(), z: 4f, x: x);
            wall.GameObject.AddComponent<RoadSegment>().kind = RoadKind.Wall;
            road.childSegments.Add(wall);
            wall.parentSegments.Add(road);
            lanes.Add(f.Racer(road, isPlayer, new Vector3(x, 0f, 0.5f), morph));
            walls.Add(wall);
        }
        return (lanes[0], lanes[1], walls[0], walls[1]);
    }

    // Seconds each racer takes to get off its wall, the player tapping six times a second or not at all.
    private static (float player, float bot, float maxBoost) Climb(bool tap, string morph = "SpiderArms")
    {
        using var f = new RaceFixture();
        var (player, bot, playerWall, botWall) = Walls(f, morph);
        // -1 marks a racer that has not left its wall yet.
        float playerAt = -1f, botAt = -1f, maxBoost = 0f;
        var onWall = new Dictionary<DummyController, float>();
        for (var tick = 0; tick < 60 * 30 && (playerAt < 0f || botAt < 0f); tick++)
        {
            // A tap takes the place of a plain tick and may not last as long as one, so times are
            // read from Time.Now and not from the loop counter.
            if (tap && tick % 9 == 0) f.Host.Tap(540f, 900f);
            else f.Host.Tick();
            foreach (var (racer, wall) in new[] { (player, playerWall), (bot, botWall) })
            {
                var on = racer.Movement.CurrentPath == wall;
                // The clock starts when the racer is first seen on its wall, which leaves the
                // run-up out of the result.
                if (on && !onWall.ContainsKey(racer)) onWall[racer] = Time.Now;
                // Read only on the wall, since the limit depends on the segment; the highest value
                // of the two racers is kept.
                if (on) maxBoost = MathF.Max(maxBoost, racer.GetComponent<TapBooster>()!.MaxBoost);
                if (!on && onWall.TryGetValue(racer, out var since))
                {
                    // Written only while still negative, so the first time off the wall is the one
                    // that stands.
                    if (racer == player && playerAt < 0f) playerAt = Time.Now - since;
                    if (racer == bot && botAt < 0f) botAt = Time.Now - since;
                }
            }
        }
        // If the loop ran out at 1800 passes, a time would still be -1 and make the comparisons
        // meaningless.
        Assert.True(playerAt > 0f && botAt > 0f, "a racer never got off its wall");
        return (playerAt, botAt, maxBoost);
    }

    /// <summary>
    /// Both runs are alike except for the taps, so any difference in the player's time comes from
    /// them, and the bot's time must agree to three decimals. The expected limit is 3.5 * 1.2 / 2.5
    /// = 1.68.
    /// </summary>
    [Fact]
    public void Taps_top_a_wall_sooner_and_a_bot_keeps_its_own_pace_whatever_the_player_taps()
    {
        var still = Climb(tap: false);
        var tapped = Climb(tap: true);
        // The template's climb boost (3.5 over 2.5) raised by the arms' wall upgrade.
        Assert.Equal(3.5f * 1.2f / 2.5f, tapped.maxBoost, 3);
        Assert.True(tapped.player < still.player * 0.8f, $"tapping climbed in {tapped.player} s, not tapping in {still.player} s");
        Assert.Equal(still.bot, tapped.bot, 3);
        // The bot taps on its own timer, so it climbs a little faster than a player who never taps.
        Assert.True(still.bot < still.player, $"bot {still.bot} s, player {still.player} s");
    }

    /// <summary>
    /// Two separate ways to have nothing to boost: the config switch, or a boosted wall speed equal
    /// to the plain one. Each must leave the speed at 4.4 through all 20 taps.
    /// </summary>
    [Theory]
    [InlineData("no boost range")]
    [InlineData("boosting off")]
    public void Without_a_range_or_with_boosting_off_nothing_launches_and_taps_change_nothing(string why)
    {
        using var f = new RaceFixture();
        if (why == "boosting off") PelkanGameConfig.Current.tapBoosting = 0;
        var (player, _, wall, _) = Walls(f, "SpiderArms");
        var own = player.Dummy!.Property.wallSpeed;
        // Closes the range between plain and boosted speed to zero width, before the racer gets to
        // the wall.
        if (why == "no boost range") own.boostedValue = own.value;
        var booster = player.GetComponent<TapBooster>()!;
        Assert.True(f.Host.RunUntil(() => player.Movement.CurrentPath == wall, 3f));
        for (var i = 0; i < 20; i++)
        {
            f.Host.Tap(540f, 900f);
            f.Host.Tick(9);
            Assert.False(booster.IsLaunched);
            Assert.Equal(2f * 2.2f, player.GetModifyValue(PropertyType.Speed), 4);
        }
        Assert.Equal(0f, booster.CameraZOffset);
        // A zero-width range must not reach the camera as NaN or infinity, which a division by it
        // would give.
        Assert.True(float.IsFinite(player.CameraController!.offset.Z));
    }

    [Fact]
    public void A_segment_without_its_road_upgrade_resets_the_boost_and_takes_the_factor_off()
    {
        using var f = new RaceFixture();
        var (player, _, wall, _) = Walls(f, "SpiderArms");
        // Begins at z = 28, right where the wall ends (4 + 24).
        var pool = f.Segment("pool", 20f, "PoolSpeed", new PoolBehaviour(), z: 28f);
        pool.GameObject.AddComponent<RoadSegment>().kind = RoadKind.Pool;
        wall.childSegments.Add(pool);
        pool.parentSegments.Add(wall);
        var booster = player.GetComponent<TapBooster>()!;
        Assert.True(f.Host.RunUntil(() => player.Movement.CurrentPath == wall, 3f));
        // Builds up a boost first, so that the reset on the pool has something to undo.
        for (var i = 0; i < 6; i++) f.Host.Tap(540f, 900f);
        Assert.True(booster.IsLaunched);
        Assert.True(booster.BoostAmount > 1.05f);
        Assert.True(f.Host.RunUntil(() => player.Movement.CurrentPath == pool, 20f));
        // Checked on the tick the path changes: the boost has to drop at once, though the camera
        // is given time to ease back.
        Assert.False(booster.IsLaunched);
        Assert.Equal(1f, booster.BoostAmount);
        // The plain pool speed; a factor left over from the wall would show here as a higher
        // value.
        Assert.Equal(2.5f, player.GetModifyValue(PropertyType.Speed), 4);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(0f, booster.CameraZOffset, 2); // the pull-back eases away with the boost
    }

    // Ticks a racer with a wall morph takes to punch through a wall, tapping six times a second or not.
    private static (int ticks, float boost) Punch(bool tap, bool isPlayer)
    {
        using var f = new RaceFixture();
        f.Catcher();
        var road = f.Segment("road", 40f, "RoadSpeed", new RoadBehaviour());
        var wall = f.Place(ObstacleAssets.WallPanelTemplate, new Vector3(0f, 0f, 4f)).GetComponent<WallStopper>()!;
        var racer = f.Racer(road, isPlayer, new Vector3(0f, 0f, 1f), "ElephantBody");
        var booster = racer.GetComponent<BrickWallTapBooster>()!;
        // Timing starts only when the racer is held by the wall, so the approach does not count.
        Assert.True(f.Host.RunUntil(() => racer.Top is WallStopper.WallStopperBehaviour, 3f));
        Assert.True(booster.IsLaunched);
        // Counts host frames instead of loop passes, because a tap may use more than one.
        var from = Time.FrameCount;
        var boost = 1f;
        for (var i = 0; !wall.IsKilled && i < 400; i++)
        {
            if (tap && i % 9 == 0) f.Host.Tap(540f, 900f);
            else f.Host.Tick();
            // Keeps the peak, since the boost is back to 1 by the time the method returns.
            boost = MathF.Max(boost, booster.BoostAmount);
        }
        // Taken before the extra tick, which only lets the booster see that the wall is down and
        // reset.
        var ticks = Time.FrameCount - from;
        f.Host.Tick();
        Assert.False(booster.IsLaunched);
        Assert.Equal(1f, booster.BoostAmount);
        return (ticks, boost);
    }

    /// <summary>
    /// Without taps the boost must stay at exactly 1. With them it must pass 1.2 and save at least
    /// a fifth of the ticks.
    /// </summary>
    [Fact]
    public void Taps_punch_a_brick_wall_down_sooner_and_only_the_player_hears_them()
    {
        var still = Punch(tap: false, isPlayer: true);
        var tapped = Punch(tap: true, isPlayer: true);
        Assert.Equal(1f, still.boost);
        Assert.True(tapped.boost > 1.2f);
        Assert.True(tapped.ticks < still.ticks * 0.8f, $"{tapped.ticks} ticks tapping, {still.ticks} not");
        // A bot punches to its own timer: the player's taps are not its taps.
        Assert.Equal(Punch(tap: false, isPlayer: false).ticks, Punch(tap: true, isPlayer: false).ticks);
    }

    [Theory]
    // bot position relative to a player at the origin heading +z: factor with the shipped defaults
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -0.5f, 1.5f)]
    [InlineData(0f, 0f, -1f, 2f)]
    [InlineData(0f, 0f, -30f, 2f)] // capped at maxBoost
    [InlineData(0f, 0f, 0.5f, 1f / 1.5f)]
    [InlineData(0f, 0f, 1f, 0.5f)]
    [InlineData(0f, 0f, 30f, 0.5f)] // capped at 1 / maxBoost
    [InlineData(3f, 0f, 0f, 1f)] // beside the player: only the separation along the heading counts
    [InlineData(2f, 0f, -0.5f, 1.5f)]
    public void Balance_factor_grows_behind_the_player_and_shrinks_ahead(float x, float y, float z, float expected)
    {
        using var f = new RaceFixture();
        var handler = new GameObject("Balance").AddComponent<SpeedBalanceHandler>();
        // The first two arguments are the player's earlier and current position and set the
        // heading, here +z. The rows fit 1 + distance behind, and its inverse ahead: 0.5 behind
        // gives 1.5, 0.5 ahead gives 1 / 1.5.
        Assert.Equal(expected, handler.Factor(Vector3.Zero, new Vector3(0f, 0f, 0.1f), new Vector3(x, y, z)), 4);
        // A player that stood still gives no heading: level.
        Assert.Equal(1f, handler.Factor(Vector3.Zero, Vector3.Zero, new Vector3(x, y, z)));
        // Half the influence: half way back to 1.
        handler.influence = 0.5f;
        // With a full factor of 2 this expects 1.5, and with 0.5 it expects 0.75.
        Assert.Equal((expected + 1f) / 2f, handler.Factor(Vector3.Zero, new Vector3(0f, 0f, 0.1f), new Vector3(x, y, z)), 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_balance_runs_on_bots_from_the_run_to_the_end_only_when_switched_on(int flag)
    {
        using var f = new RaceFixture();
        PelkanGameConfig.Current.speedBalanceSystem = flag;
        // Wide enough for both racers side by side and 200 long, so neither runs off it during the
        // test.
        var road = f.Segment("road", 200f, "RoadSpeed", new RoadBehaviour(), width: 6f);
        var player = f.Racer(road, true, new Vector3(0f, 0f, 10f));
        var behind = f.Racer(road, false, new Vector3(-1f, 0f, 5f));
        var level = new GameObject("Level").AddComponent<Level>();
        var handler = new GameObject("Balance", level.Transform).AddComponent<SpeedBalanceHandler>();
        // Both racers are registered before Run, so the handler finds them when the level starts.
        level.RegisterContoller(player);
        level.RegisterContoller(behind);
        f.Host.Tick();
        level.Run();
        // The factor needs a heading, so the player has to have moved before the bot's speed is
        // read.
        f.Host.Tick(2);
        var speed = behind.GetModifyValue(PropertyType.Speed);
        // Switched off, the handler's object is inactive and the bot keeps the plain 6; the 0.9
        // base factor below applies only with the balance on.
        if (flag == 0)
        {
            Assert.False(handler.GameObject.ActiveSelf);
            Assert.Equal(6f, speed, 4);
            return;
        }
        // Five units behind: the full pull, times the bots' base factor.
        Assert.Equal(6f * 2f * 0.9f, speed, 2);
        // The balance works on bots alone: the player keeps 6 while the bot runs at 6 * 2 * 0.9 =
        // 10.8.
        Assert.Equal(6f, player.GetModifyValue(PropertyType.Speed), 4);
        // Completing the level must take the factors off again, not just stop updating them, so
        // the bot returns to 6.
        level.Complete();
        Assert.Empty(handler.balanceProperties);
        Assert.Equal(6f, behind.GetModifyValue(PropertyType.Speed), 4);
    }
}
