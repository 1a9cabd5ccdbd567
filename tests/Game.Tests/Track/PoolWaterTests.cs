using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Segments;

/// <summary>A pool's water stands at its sunk swimmers' chests: heads out, hips under.</summary>
public sealed class PoolWaterTests
{
    [Fact]
    public void Every_sunk_swimmer_has_the_water_at_its_chest_its_head_out_and_its_hips_in()
    {
        using var game = new GameTestHost(boot: false);
        var settings = new TrackSceneSettings { Level = 4, Output = _ => { } };
        game.World.SetService(settings);
        game.World.GetService<Rng>().Reseed(1);
        GameApp.Boot(game.World, TrackScene.Name);
        var water = game.World.FindAll<MeshRenderer>().Single(r => r.GameObject.Name.StartsWith("Water", StringComparison.Ordinal));
        var surface = water.WorldBounds.Max.Y;
        Assert.Equal(RoadGeometry.PoolWater, surface, 0.05f);

        var seen = new HashSet<string>();
        for (var tick = 0; tick < 3000 && seen.Count < 4; tick++)
        {
            game.Host.Tick();
            foreach (var racer in game.World.FindAll<DummyController>())
            {
                // Sunk: the swim state has run its 0.3 s sink and the way is at the pool's bottom.
                if (racer.Movement.CurrentPath?.behaviour is not PoolBehaviour || racer.Transform.Position.Y > -1.05f) continue;
                var dummy = racer.Dummy!;
                if (dummy.Transform.LocalPosition.Y > -0.35f) continue;
                float Y(MorphSocketTarget s) => dummy.GetSocket(s)!.Transform.Position.Y;
                // The stroke leans the body far forward: the chest is the spine, the head's base just over it.
                Assert.True(Y(MorphSocketTarget.Head) > surface, $"{racer.Name}'s head under the water at tick {tick}: {Y(MorphSocketTarget.Head):0.00} < {surface:0.00}");
                Assert.True(MathF.Abs(Y(MorphSocketTarget.Spine) - surface) < 0.12f, $"{racer.Name}'s chest at {Y(MorphSocketTarget.Spine):0.00}, the water at {surface:0.00}, tick {tick}");
                Assert.True(Y(MorphSocketTarget.Pelvis) < surface + 0.05f, $"{racer.Name}'s hips out of the water at tick {tick}: {Y(MorphSocketTarget.Pelvis):0.00}");
                seen.Add(racer.Name);
            }
        }
        Assert.Equal(4, seen.Count); // the whole field swam
    }
}
