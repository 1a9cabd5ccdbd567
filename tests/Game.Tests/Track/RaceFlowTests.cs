/*
 * Plays the start, the fork and the finish of a race on short roads and checks where racers stand,
 * which behaviour is on top and which level events are sent. A test lays roads, hangs a split,
 * finish or start on one, puts the racers into a level and runs the host for some seconds. Heard
 * listens on the global sender and logs events in order. Level.Run must come before racers are
 * expected to move, and a fork has no successor until a branch is selected.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Tests.Racers;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Segments;

/// <summary>The start, the fork and the finish on small tracks laid in code, with racers from the real template.</summary>
public sealed class RaceFlowTests : IDisposable
{
    private readonly RaceFixture _f = new();
    private readonly Heard _heard = new();

    public RaceFlowTests() => EventSender.Global.Register(_heard);

    public void Dispose()
    {
        // The global sender outlives the test, so a listener left on it would go on logging events
        // from later ones.
        EventSender.Global.Unregister(_heard);
        _f.Dispose();
    }

    private sealed class Heard : ILevelSplitRoadEnter, ILevelSelectRoad, ILevelComplete
    {
        public readonly List<string> Log = new();
        public void OnLevelSplitRoadEnter(PathSplit pathSplit, Level level) => Log.Add("enter " + pathSplit.Name);
        /// <summary>
        /// The turn arrives as a number; the cast makes the log read "select Left".
        /// </summary>
        public void OnLevelSelectRoad(Level level, int turn) => Log.Add("select " + (RoadDirection)turn);
        public void OnLevelComplete(Level level) => Log.Add("complete");
    }

    /// <summary>
    /// Registers racers in the order given and does not start the level, so the caller can still
    /// check or change them before Run.
    /// </summary>
    private static Level NewLevel(params DummyController[] racers)
    {
        var level = new GameObject("Level").AddComponent<Level>();
        foreach (var r in racers) level.RegisterContoller(r);
        return level;
    }

    /// <summary>
    /// Lays a road from z to z + length. With a road before it the link is made in both directions;
    /// without one the road stands unlinked, as the two branches of the fork do.
    /// </summary>
    private PathSegment Road(string name, float length, float z, PathSegment? after = null)
    {
        var s = _f.Segment(name, length, "RoadSpeed", new RoadBehaviour(), z: z, width: 6f);
        if (after != null)
        {
            after.childSegments.Add(s);
            s.parentSegments.Add(after);
        }
        return s;
    }

    [Fact]
    public void Every_racer_takes_the_chosen_branch_a_stunned_bot_that_ran_off_the_end_and_a_late_bot_too()
    {
        var lead = Road("Lead", 10f, -10f);
        var fork = Road("Fork", 20f, 0f, lead);
        // Both branches begin where the fork ends, at 20, but neither is linked to it: the split
        // adds the chosen one.
        var left = Road("Left", 100f, 20f);
        var right = Road("Right", 100f, 20f);
        var split = fork.GameObject.AddComponent<PathSplit>();
        split.enterPath = fork;
        split.exitPaths = [left, right];
        split.waitBehaviour = new IdleBehaviour();
        fork.modificators = [split];

        var player = _f.Racer(lead, isPlayer: true, at: new Vector3(0f, 0f, -9f));
        var stunned = _f.Racer(lead, at: new Vector3(-1.5f, 0f, -8f));
        var late = _f.Racer(lead, at: new Vector3(1.5f, 0f, -9.5f));
        // Eight seconds of stun outlast the 2 + 5 seconds before the choice, so this bot reaches
        // the fork about a second or more after it.
        late.AddBehaviour(new StunBehaviour { timeStun = 8f });
        var level = NewLevel(player, stunned, late);
        level.Run();

        _f.Host.RunSeconds(2f);
        // Two seconds are enough to bring the bot onto the fork, where the split has put the wait
        // on it.
        Assert.Equal(fork, stunned.Movement.CurrentPath);
        Assert.IsType<IdleBehaviour>(stunned.Top);
        // Hit while waiting: the stun takes the wait's place, and when it ends the bot runs off the end.
        stunned.AddBehaviour(new StunBehaviour { timeStun = 0.5f });
        _f.Host.RunSeconds(5f);
        Assert.Null(stunned.Movement.CurrentPath);
        Assert.Null(player.Movement.CurrentPath);
        Assert.IsType<IdleBehaviour>(player.Top);
        // Two racers have entered by now, yet the event was sent once.
        Assert.Equal(["enter " + fork.Name], _heard.Log);

        split.Select(RoadDirection.Left);
        // The first choice holds: a second one sends no event and does not change the fork's
        // successor.
        split.Select(RoadDirection.Right);
        Assert.Equal(["enter Fork", "select Left"], _heard.Log);
        Assert.Equal([left], fork.childSegments);

        _f.Host.RunSeconds(9f);
        Assert.All(new[] { player, stunned, late }, r =>
        {
            // Two of them had no path when the choice was made, so the split must put them back on
            // the track and not only link the branch.
            Assert.Equal(left, r.Movement.CurrentPath);
            Assert.IsType<RoadBehaviour>(r.Top);
        });
        // Looks through all its behaviours and not just the top one, as a wait left underneath
        // would come back later.
        Assert.False(late.HasBehaviour<IdleBehaviour>());
    }

    [Fact]
    public void The_finish_places_racers_by_arrival_and_the_player_completes_the_level()
    {
        var road = Road("Home", 10f, 0f);
        var finish = road.GameObject.AddComponent<PathFinish>();
        finish.offset = 1f;
        finish.behaviours = [new FinishBehaviour { nameAnimation = "First" }, new FinishBehaviour { nameAnimation = "Second" }];
        road.modificators = [finish];
        var ahead = _f.Racer(road, at: new Vector3(-2f, 0f, 6f));
        var player = _f.Racer(road, isPlayer: true, at: new Vector3(0f, 0f, 3f));
        var behind = _f.Racer(road, at: new Vector3(2f, 0f, 0.5f));
        // Registered in the reverse of their places on the road, so the finish order cannot come
        // from the level's list.
        NewLevel(behind, player, ahead).Run();

        _f.Host.RunSeconds(4f);
        Assert.Equal([ahead, player, behind], finish.finishOrder);
        // More racers than places: the last place's behaviour serves the rest.
        Assert.Equal(["First", "Second", "Second"], finish.finishOrder.Select(r => ((FinishBehaviour)r.Top!).nameAnimation));
        // Three racers arrive but only one event is sent, the player's.
        Assert.Equal(["complete"], _heard.Log);
    }

    [Fact]
    public void The_start_makes_the_player_and_seeded_bots_holds_them_and_lets_them_go_at_the_run()
    {
        // Builds a whole start for one seed and describes each racer as name and parts, leaving
        // out the "Human" ones. Reseeding comes first, because the bots are drawn from the world's
        // shared generator. The seed also sets the road's z, so fields 5 and 6 lie 100 apart on
        // roads 30 long.
        List<string> Field(int seed, out Level level, out PathStart start)
        {
            _f.Host.World.GetService<Rng>().Reseed(seed);
            var road = Road("Start" + seed, 30f, seed * 100f);
            start = road.GameObject.AddComponent<PathStart>();
            start.behaviour = new IdleBehaviour();
            // Spreads 24 bots evenly across the road, from 0.1 for the first to 0.1 + 23 × 0.8 /
            // 23 = 0.9 for the last.
            start.botSpotsOffset = Enumerable.Range(0, 24).Select(i => 0.1f + i * 0.8f / 23f).ToArray();
            level = NewLevel();
            level.PlayerMorphData = [_f.Morph("Wings")];
            start.OnLevelBeginLoad(level);
            return level.Controllers.Cast<DummyController>()
                .Select(c => c.Name + ":" + string.Join(",", c.Dummy!.MorphDatas.Where(m => !m.name.StartsWith("Human", StringComparison.Ordinal)).Select(m => m.name)))
                .ToList();
        }

        var field = Field(5, out var level, out var start);
        Assert.Equal(field, Field(5, out _, out _));
        Assert.NotEqual(field, Field(6, out _, out _));

        Assert.Equal("Player:Wings", field[0]);
        // The player comes first, followed by one bot for each of the 24 spots.
        Assert.Equal(25, field.Count);
        var bots = level.Controllers.Cast<DummyController>().Skip(1).Select(c => c.Dummy!.MorphDatas.Where(m => !m.name.StartsWith("Human", StringComparison.Ordinal)).ToList()).ToList();
        Assert.Contains(bots, b => b.Count == 1);
        Assert.Contains(bots, b => b.Count == 2);
        // A bot with two parts must have them on different targets, or one would take the other's
        // place. A bot with none would fail here on b[0].
        Assert.All(bots, b => Assert.True(b.Count == 1 || b[0].target != b[1].target, string.Join(",", b.Select(m => m.name))));

        var racers = level.Controllers.Cast<DummyController>().ToList();
        Assert.All(racers, r => Assert.IsType<IdleBehaviour>(r.Top));
        var spots = racers.Select(r => r.Transform.Position).ToList();
        Assert.Equal(start.GetPosition(0.5f), spots[0]);
        // A second passes before the level runs, and the idle behaviour must keep everyone within
        // tolerance of their spots.
        _f.Host.RunSeconds(1f);
        Assert.All(racers.Zip(spots), p => TrackFixture.Close(p.Second, p.First.Transform.Position));

        level.Run();
        _f.Host.RunSeconds(1f);
        Assert.All(racers, r => Assert.IsType<RoadBehaviour>(r.Top));
        // Progress is measured from the player's spot for the whole field.
        Assert.All(racers, r => Assert.True(r.Transform.Position.Z > spots[0].Z + 2f));
    }
}
