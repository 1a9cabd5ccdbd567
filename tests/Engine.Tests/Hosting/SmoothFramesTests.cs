using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;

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

    /// <summary>A name tag put each tick over its target's spot on screen, as the game's tags are.</summary>
    private sealed class Tag : Component
    {
        public Transform? Target;
        protected override void LateUpdate()
        {
            var over = Target!.Position + Vector3.UnitY;
            var screen = Camera.Main!.WorldToScreenPoint(over);
            this.Rect().AnchoredPosition = new Vector2(screen.X, screen.Y);
            GameObject.GetOrAddComponent<ScreenAnchor>().Placed(over, Target);
        }
    }

    /// <summary>A display at <paramref name="hz"/>: its clock steps a frame at a time and it records what each frame drew.</summary>
    private sealed class Display(World world, double hz, int frames) : IFrameSurface
    {
        public double Now;
        public int Frames;
        public readonly List<(float Mover, float Jumper, float MoverTag, float JumperTag)> Drawn = new();
        public MeshRenderer? Mover, Jumper;
        public Image? MoverTag, JumperTag;
        public bool CloseRequested => Frames >= frames;
        public void BeforeTicks() => Now += 1.0 / hz;
        public int Draw(bool lastFrame)
        {
            Frames++;
            var frame = new FrameBuilder().Build(world);
            float X(MeshRenderer? r) => frame.Opaque.Concat(frame.Transparent).First(d => d.Renderer == r).Model.Translation.X;
            float TagX(Image? tag)
            {
                var item = frame.Ui.First(d => d.Graphic == tag);
                return item.Graphic.RectTransform.CanvasRect.X + item.Offset.X;
            }
            Drawn.Add((X(Mover), X(Jumper), TagX(MoverTag), TagX(JumperTag)));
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

    private static Image TagOver(Transform target, Transform layer)
    {
        var image = layer.AddPanel(target.GameObject.Name + " tag", Vector2.Zero, new Vector2(40f, 20f), Color.White, anchor: Vector2.Zero);
        image.GameObject.AddComponent<Tag>().Target = target;
        return image;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_steady_mover_and_its_tag_draw_further_every_frame_and_a_jumper_and_its_tag_never_between_their_places(int hz)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(30f, 10f, -200f); // far enough back to see the mover all the way
        camera.Transform.LookAt(new Vector3(30f, 0f, 20f));
        camera.AddComponent<Camera>().FarClipPlane = 1000f;
        var mover = Renderer("Mover", new Vector3(0f, 0f, 20f));
        mover.GameObject.AddComponent<Mover>();
        var jumper = Renderer("Jumper", new Vector3(0f, 0f, 20f));
        jumper.GameObject.AddComponent<Jumper>();
        var layer = UiFactory.CreateCanvas("Tags").Transform;
        var moverTag = TagOver(mover.Transform, layer);
        var jumperTag = TagOver(jumper.Transform, layer);
        _host.World.GetService<PoseHistory>().Enabled = true;

        var display = new Display(_host.World, hz, hz) { Mover = mover, Jumper = jumper, MoverTag = moverTag, JumperTag = jumperTag };
        var loop = new FrameLoop(_host.World) { Clock = () => display.Now };
        loop.Run(display);

        Assert.True(loop.TicksRun is >= 58 and <= 61, $"{loop.TicksRun} ticks in {display.Frames} frames"); // a second of frames is a second of ticks at every rate
        var cam = Camera.Main!;
        var tagAt = new[] { 0f, 10f }.Select(x => cam.WorldToScreenPoint(new Vector3(x, 1f, 20f)).X).ToArray();
        // From the fifth frame on: the first ones come before the mover has moved twice.
        for (var i = 5; i < display.Drawn.Count; i++)
        {
            Assert.True(display.Drawn[i].Mover > display.Drawn[i - 1].Mover, $"frame {i}: {display.Drawn[i - 1].Mover} then {display.Drawn[i].Mover}");
            Assert.Contains(display.Drawn[i].Jumper, new[] { 0f, 10f });
            // A tag is first put over its target after the first tick, so it glides a tick later.
            if (i >= 12) Assert.True(display.Drawn[i].MoverTag > display.Drawn[i - 1].MoverTag, $"frame {i}: tag at {display.Drawn[i - 1].MoverTag} then {display.Drawn[i].MoverTag}");
            var jumperTagX = display.Drawn[i].JumperTag;
            Assert.True(MathF.Abs(jumperTagX - tagAt[0]) < 0.01f || MathF.Abs(jumperTagX - tagAt[1]) < 0.01f, $"frame {i}: jumper's tag at {jumperTagX}");
        }
    }
}
