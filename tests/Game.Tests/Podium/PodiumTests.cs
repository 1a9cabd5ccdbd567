/*
 * Plays whole races in a LabPlayer to check how they end: finishers take the pedestal of their
 * place, the crown settles on the first of them, and the win screen waits for the podium. Race
 * brings the game from the laboratory to a running race, and the tests then advance the game clock
 * with Run and RunUntil while reading the level's components. With pedestals and crown switched
 * off by config, the win comes at once and confetti follows. The choice of crown wearer is also
 * tested alone, on hand-made samples.
 */
using System.Numerics;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Podium;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;
using Sample = SpliceSprint.Game.Podium.CrownSystem.LeaderSample;

namespace SpliceSprint.Game.Tests.Podium;

/// <summary>The end of a race: the podium, the pedestals racers ride up and the crown on the leader.</summary>
public sealed class PodiumTests
{
    /// <summary>
    /// Fetched from the invoker at each use, so it belongs to the game that the current test has
    /// started.
    /// </summary>
    private static LaunchRunnerCommand Runner => CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;

    /// <summary>
    /// Each step waits for the state the next one needs: the play button is tapped once it shows,
    /// and the level is read after the runner is initialized. A wait that runs out returns false
    /// and fails the test here, not later in a confusing place.
    /// </summary>
    private static Level Race(LabPlayer p)
    {
        Assert.True(p.Opened);
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        Assert.True(p.RunUntil(() => Runner.initialized, 8f));
        return Runtime.Instance.LevelSystem!.CurrentLevel!;
    }

    /// <summary>
    /// ToList makes a copy of the live controller list, so racers joining or leaving later do not
    /// change it.
    /// </summary>
    private static List<DummyController> Racers(Level level) => level.Controllers.OfType<DummyController>().ToList();

    [Fact]
    public void Every_racer_rides_its_place_s_pedestal_and_the_crown_stays_on_the_leader_s_head()
    {
        using var p = new LabPlayer(seenHints: true);
        var level = Race(p);
        var racers = Racers(level);
        var player = racers.Single(r => r.IsPlayer);
        var finish = level.GetComponentInChildren<PathFinishPedestals>()!;
        var podium = finish.finishPedestals!;
        var crown = level.GetComponentInChildren<CrownSystem>()!;
        Assert.True(podium.GameObject.ActiveInHierarchy);
        // Before anyone finishes, each column stands at its lowest; the same heights are compared
        // with maxScale after the ride.
        Assert.All(podium.Pedestals, s => Assert.Equal(s.minScale, s.Height, 3));

        // The crown starts on the player; the lead is looked at along the way.
        p.Run(0.2f);
        Assert.Same(player, crown.CurrentMower);
        Assert.True(crown.Crown!.ActiveSelf);

        // The player need not come first, so others may already be home when this stops. The crown
        // is therefore compared with the first finisher and not with the player.
        Assert.True(p.RunUntil(() => finish.finishOrder.Contains(player), 120f));
        var leader = crown.CurrentMower!;
        Assert.Same(finish.finishOrder[0], leader);
        // The camera swings to the podium, and the level is won only after the hold.
        Assert.False(p.RunUntil(() => Runtime.Instance.LevelSystem!.CurrentLevel == null || UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN || !Runner.runnerScreen!.IsRacing, PathFinishPedestals.PodiumHold - 0.1f));
        // The wait above ran to 0.1 s short of PodiumHold without a win, so a win within these 3 s
        // is one that came after the hold.
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 3f));
        var view = podium.FinishCamera!.Transform;
        Assert.True(Vector3.Distance(Eye.Instance.Transform.Position, view.Position) < 0.05f);

        // Arriving does not mean that the column is at full height, so more time is run before
        // heights are compared with maxScale.
        Assert.True(p.RunUntil(() => racers.All(r => r.GetBehaviour<TakePedestalBehaviour>() is { Arrived: true }), 60f));
        p.Run(5f); // every column up
        for (var i = 0; i < finish.finishOrder.Count; i++)
        {
            var racer = finish.finishOrder[i];
            // Places count from 1 and finishOrder from 0, so the winner at index 0 belongs on the
            // pedestal with PlaceNumber 1. Single also fails if two pedestals claim the same
            // place.
            var pedestal = podium.Pedestals.Single(s => s.PlaceNumber == i + 1);
            Assert.Same(pedestal, racer.GetBehaviour<TakePedestalBehaviour>()!.targetPedestal);
            // Being a child of the anchor is what carries the racer along with the pedestal.
            Assert.Same(pedestal.RunnerAnchor, racer.Transform.Parent);
            Assert.Equal(pedestal.maxScale, pedestal.Height, 3);
            Assert.True(Vector3.Distance(racer.Transform.Position, pedestal.RunnerAnchor!.Position) < 0.05f, $"place {i + 1}");
        }
        // Each racer has its own copy of its place's behaviour.
        Assert.Equal(racers.Count, racers.Select(r => r.GetBehaviour<TakePedestalBehaviour>()).Distinct().Count());

        // Frozen with the first home: the crown sits over that racer's head on the podium.
        Assert.Same(leader, crown.CurrentMower);
        Assert.Same(leader.Transform, crown.Crown!.Transform.Parent);
        var head = leader.Dummy!.GetSocket(MorphSocketTarget.Head)!.Transform.Position;
        // Measured in world space from the head socket: 0.1 to 0.9 up and under 0.4 sideways, so a
        // crown left behind on the track fails.
        var above = crown.Crown.Transform.Position - head;
        Assert.InRange(above.Y, 0.1f, 0.9f);
        Assert.True(new Vector2(above.X, above.Z).Length() < 0.4f, $"{above}");
    }

    [Fact]
    public void Without_pedestals_or_crown_racers_celebrate_where_they_stop_and_confetti_follows_the_win()
    {
        using var p = new LabPlayer(seenHints: true, config: c =>
        {
            c.finalPedestals = 0;
            c.crownEnabled = 0;
        });
        var level = Race(p);
        var player = Racers(level).Single(r => r.IsPlayer);
        // Inactive objects are searched too, so the lookup does not depend on what the config has
        // switched off.
        var finish = level.GetComponentInChildren<PathFinishPedestals>(includeInactive: true)!;
        Assert.False(finish.finishPedestals!.GameObject.ActiveInHierarchy);
        Assert.Null(level.GetComponentInChildren<CrownSystem>()); // its object is off
        Assert.Equal(2, finish.finishPS.Length);

        Assert.True(p.RunUntil(() => finish.finishOrder.Contains(player), 120f));
        var stop = player.Transform.Position;
        // With no podium to show there is no hold, so racing must end within 0.1 s of the player
        // finishing.
        Assert.True(p.RunUntil(() => !Runner.runnerScreen!.IsRacing, 0.1f)); // won at once
        Assert.All(finish.finishPS, ps => Assert.False(ps.IsPlaying));
        // The confetti was still silent just after the win, so this shows that it starts late, but
        // by no more than ConfettiDelay plus 0.1 s.
        Assert.True(p.RunUntil(() => finish.finishPS.All(ps => ps.IsPlaying), PathFinishPedestals.ConfettiDelay + 0.1f));
        p.Run(1f);
        Assert.True(Vector3.Distance(stop, player.Transform.Position) < 0.01f);
        // The behaviour is present even without pedestals, but it must not report an arrival.
        Assert.False(player.GetBehaviour<TakePedestalBehaviour>()!.Arrived);
    }

    /// <summary>
    /// A step of 0.1 along z, used as the last movement of racers heading the same way.
    /// </summary>
    private static readonly Vector3 North = new(0f, 0f, 0.1f);

    /// <summary>
    /// The last step gives a racer's heading. With a shared heading, being ahead along it decides,
    /// so z 12 beats z 10; level with each other, the distance covered decides, 31 over 30.
    /// Headings that differ or are zero are settled by distance too: 60 beats 40 although z is 5
    /// against 8, and 50.5 beats 50 at the fork.
    /// </summary>
    public static TheoryData<string, Sample[], int, int, int, bool> Leaders => new()
    {
        // case, racers (position, last step, distance covered), target, holder → new target, crown moves
        { "the racer ahead on the same road takes it", [new(new(0, 0, 10), North, 10), new(new(0, 0, 12), North, 12)], 0, 0, 1, true },
        { "side by side, the holder has come further", [new(new(-1, 0, 10), North, 31), new(new(1, 0, 10), North, 30)], 0, 0, 0, false },
        { "side by side, the other has come further", [new(new(-1, 0, 10), North, 30), new(new(1, 0, 10), North, 31)], 0, 0, 1, true },
        // Two branches running apart: the holder's world z is larger, but the other has covered more road.
        { "different branches: distance covered, not z", [new(new(30, 0, 5), new(0.1f, 0, 0), 60), new(new(-30, 0, 8), new(-0.1f, 0, 0), 40)], 1, 1, 0, true },
        { "everyone waiting at a fork", [new(new(0, 0, 50), Vector3.Zero, 50), new(new(1, 0, 50), Vector3.Zero, 50.5f)], 0, 0, 1, true },
        { "the leader already wears it", [new(new(0, 0, 20), North, 20), new(new(0, 0, 12), North, 12)], 0, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Leaders))]
    public void The_crown_goes_to_the_leader(string @case, Sample[] racers, int target, int holder, int expected, bool moves)
    {
        var (next, move) = CrownSystem.PickLeader(racers, target, holder);
        // Both values are compared as one pair, so a failure names the case and shows the chosen
        // racer and the move flag together.
        Assert.True((expected, moves) == (next, move), $"{@case}: got {next}, move {move}");
    }
}
