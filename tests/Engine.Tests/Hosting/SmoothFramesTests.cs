using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Tests.Hosting;

/// <summary>Frames drawn between fixed ticks, at any display rate, on a clock the test drives.</summary>
public sealed class SmoothFramesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Moves one unit a tick along x.</summary>
    private sealed class Mover : Component
    {
        protected override void Update() => Transform.Position += Vector3.UnitX;
    }

    /// <summary>Jumps between x = 0 and x = 10 every 7 ticks, saying so.</summary>
    private sealed class Jumper : Component
    {
        private int ticks;
        protected override void Update()
        {
            if (++ticks % 7 != 0) return;
            Transform.Position = new Vector3(Transform.Position.X == 0f ? 10f : 0f, 0f, 20f);
            Transform.Teleport();
        }
    }

    /// <summary>A display at <paramref name="hz"/>: its clock steps a frame at a time and it records what each frame drew.</summary>
    private sealed class Display(World world, double hz, int frames) : IFrameSurface
    {
        public double Now;
        public int Frames;
        public readonly List<(float Mover, float Jumper)> Drawn = new();
        public MeshRenderer? Mover, Jumper;
        public bool CloseRequested => Frames >= frames;
        public void BeforeTicks() => Now += 1.0 / hz;
        public int Draw(bool lastFrame)
        {
            Frames++;
            var frame = new FrameBuilder().Build(world);
            float X(MeshRenderer? r) => frame.Opaque.Concat(frame.Transparent).First(d => d.Renderer == r).Model.Translation.X;
            Drawn.Add((X(Mover), X(Jumper)));
            return 0;
        }
    }

    private static MeshRenderer Renderer(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One);
        r.SharedMaterial = new Material();
        return r;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_steady_mover_draws_further_every_frame_and_a_jumper_never_between_its_places(int hz)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(30f, 10f, -200f); // far enough back to see the mover all the way
        camera.Transform.LookAt(new Vector3(30f, 0f, 20f));
        camera.AddComponent<Camera>().FarClipPlane = 1000f;
        var mover = Renderer("Mover", new Vector3(0f, 0f, 20f));
        mover.GameObject.AddComponent<Mover>();
        var jumper = Renderer("Jumper", new Vector3(0f, 0f, 20f));
        jumper.GameObject.AddComponent<Jumper>();
        _host.World.GetService<PoseHistory>().Enabled = true;

        var display = new Display(_host.World, hz, hz) { Mover = mover, Jumper = jumper };
        var loop = new FrameLoop(_host.World) { Clock = () => display.Now };
        loop.Run(display);

        Assert.True(loop.TicksRun is >= 58 and <= 61, $"{loop.TicksRun} ticks in {display.Frames} frames"); // a second of frames is a second of ticks at every rate
        // From the fifth frame on: the first ones come before the mover has moved twice.
        for (var i = 5; i < display.Drawn.Count; i++)
        {
            Assert.True(display.Drawn[i].Mover > display.Drawn[i - 1].Mover, $"frame {i}: {display.Drawn[i - 1].Mover} then {display.Drawn[i].Mover}");
            Assert.Contains(display.Drawn[i].Jumper, new[] { 0f, 10f });
        }
    }
}
