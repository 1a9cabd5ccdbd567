using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Game.Tests.Segments;

/// <summary>A race drawn at any display rate is the same race: frames only look, ticks decide.</summary>
public sealed class FrameRateTests
{
    /// <summary>A display at <paramref name="hz"/> on a clock the test steps; it builds every frame as a window would.</summary>
    private sealed class Display(World world, double hz, Func<bool> done) : IFrameSurface
    {
        private readonly FrameBuilder builder = new();
        public double Now;
        public bool CloseRequested => done();
        public void BeforeTicks() => Now += 1.0 / hz;
        public int Draw(bool lastFrame) => builder.Build(world).Opaque.Count;
    }

    private static List<string> Race(double hz)
    {
        using var game = new GameTestHost(boot: false);
        var lines = new List<string>();
        var settings = new TrackSceneSettings { Level = 1, Output = lines.Add };
        game.World.SetService(settings);
        game.World.GetService<Rng>().Reseed(1);
        game.World.GetService<PoseHistory>().Enabled = true;
        GameApp.Boot(game.World, TrackScene.Name);
        var display = new Display(game.World, hz, () => settings.ExitCode != null);
        var loop = new FrameLoop(game.World) { Clock = () => display.Now };
        loop.Run(display);
        Assert.Equal(0, settings.ExitCode);
        return lines.Where(l => l.StartsWith("finish: ", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void The_same_seed_finishes_the_same_at_60_75_144_and_240_frames_a_second()
    {
        var at60 = Race(60);
        Assert.NotEmpty(at60);
        foreach (var hz in new[] { 75.0, 144.0, 240.0 }) Assert.Equal(at60, Race(hz));
    }
}
