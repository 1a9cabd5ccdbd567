using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Track.Obstacles;

namespace SpliceSprint.Game.Tests.Racers;

public sealed class RacersSceneTests
{
    /// <summary>
    /// The test ground played through: everybody stands for a second, punches through a wall, swims
    /// and crosses the hole; the player, steered right at the start, flies; the bot in the mine's lane is stunned.
    /// </summary>
    [Fact]
    public void Every_racer_gets_through_walls_pool_and_hole_to_the_last_road()
    {
        using var g = new GameTestHost(scene: RacersScene.Name);
        // The bots' morphs are drawn when the racers are made: one seed, one field.
        g.World.GetService<Rng>().Reseed(8);
        g.Host.Tick(2);
        var director = g.World.FindFirst<RacersDirector>()!;
        var player = director.Player!;
        var mineLane = director.racers.First(r => MathF.Abs(r.Transform.Position.X - RacersScene.Lanes[0]) < 0.1f);
        var walls = g.World.FindAll<WallStopper>();
        Assert.Equal(4, walls.Count);
        g.Host.RunSeconds(0.5f);
        Assert.All(director.racers, r => Assert.IsType<IdleBehaviour>(r.Top));

        g.Host.RunSeconds(0.6f);
        var startX = player.Movement.x;
        g.Host.Drag(new Vector2(540f, 800f), new Vector2(700f, 800f), 8);
        Assert.True(player.Movement.x > startX + 0.2f);

        var stunned = false;
        var flew = false;
        var punched = 0;
        // The fastest may run off the end before the slowest gets there.
        var arrived = new HashSet<DummyController>();
        var done = g.RunUntil(() =>
        {
            stunned |= mineLane.Top is StunBehaviour;
            flew |= player.Movement.CurrentPath?.Name == "Fly" && player.Transform.Position.Y > 1f;
            punched = walls.Count(w => w.IsKilled || !w.IsAlive);
            foreach (var r in director.racers)
                if (r.Movement.CurrentPath?.Name == "Finish") arrived.Add(r);
            return arrived.Count == director.racers.Count;
        }, 40f);

        Assert.True(done, string.Join(", ", director.racers.Select(r => $"{r.Name} on {r.Movement.CurrentPath?.Name} ({r.Top?.GetType().Name})")));
        Assert.Equal(4, punched);
        Assert.True(stunned, "the bot in the mine's lane was never stunned");
        Assert.True(flew, "the winged player never left the ground over the hole");
    }
}
