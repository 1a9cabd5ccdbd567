/*
 * Draws name tags and emojis through a real FrameLoop at several display rates and checks where
 * they land between ticks. Display stands in for the screen: it advances its own clock, which the
 * loop reads, and on each draw records the position and offset of every watched graphic. Runner
 * moves a racer a little each tick and must be drawn further along each frame, while Jumper
 * teleports and must be drawn just where a tick put it. PoseHistory has to be enabled before the
 * loop runs.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Race.Messages;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Race;

/// <summary>Name tags and emojis over heads, drawn at displays faster than the ticks.</summary>
public sealed class HeadUiBetweenTicksTests : IDisposable
{
    private readonly HeadlessHost _host;

    public HeadUiBetweenTicksTests()
    {
        // The options are set before the host is created, so anything it starts finds them in
        // place.
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true });
        _host = new HeadlessHost();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs along x at a steady 6 units a second.</summary>
    private sealed class Runner : Component
    {
        /// <summary>
        /// A step of 0.1 at 60 ticks a second makes the 6 units.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(0.1f, 0f, 0f);
    }

    /// <summary>Stands still but jumps 3 units across and back every 5 ticks, saying so.</summary>
    private sealed class Jumper : Component
    {
        private int ticks;
        protected override void Update()
        {
            // Four ticks pass without a move and the fifth jumps. The sign of x picks the
            // direction, so from -1 the racer goes to 2 and then back to -1.
            if (++ticks % 5 != 0) return;
            Transform.Position += new Vector3(Transform.Position.X < 0f ? 3f : -3f, 0f, 0f);
            // Called after the move to mark it as a jump; without it the drawing could blend the
            // two places and show the tag in between.
            Transform.Teleport();
        }
    }

    /// <summary>A display at <paramref name="hz"/> on a clock the test steps; it notes where each over-head graphic is drawn.</summary>
    private sealed class Display(World world, double hz, int frames, Graphic[] watched) : IFrameSurface
    {
        private readonly FrameBuilder builder = new();
        /// <summary>
        /// Seconds on the fake clock. BeforeTicks adds one display frame's worth, so how many ticks
        /// fall in a frame depends on hz and not on real time.
        /// </summary>
        public double Now;
        public int Frames;
        /// <summary>
        /// One array per drawn frame, in the order of the watched graphics: runner's tag, runner's
        /// emoji, jumper's tag, jumper's emoji. Shift uses the same order.
        /// </summary>
        public readonly List<float[]> DrawnX = new();
        public readonly List<float[]> Shift = new();
        public bool CloseRequested => Frames >= frames;
        public void BeforeTicks() => Now += 1.0 / hz;
        public int Draw(bool lastFrame)
        {
            Frames++;
            var ui = builder.Build(world).Ui;
            var x = new float[watched.Length];
            var shift = new float[watched.Length];
            for (var i = 0; i < watched.Length; i++)
            {
                // Single makes the test fail if a watched graphic is missing from the frame or
                // drawn twice.
                var item = ui.Single(d => d.Graphic == watched[i]);
                // The drawn place is the laid-out centre, which ticks move, plus the offset the
                // frame builder adds for this frame. Shift keeps the length of that offset alone,
                // which is near zero when the graphic sits where the tick left it.
                x[i] = item.Graphic.RectTransform.CanvasRect.Center.X + item.Offset.X;
                shift[i] = item.Offset.Length();
            }
            DrawnX.Add(x);
            Shift.Add(shift);
            return 0;
        }
    }

    private static DummyController Racer(string name, Vector3 at)
    {
        var racer = new GameObject(name).AddComponent<DummyController>();
        racer.Transform.Position = at;
        return racer;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_runners_tag_and_emoji_draw_further_every_frame_and_a_jumpers_never_between_its_places(int hz)
    {
        var cameraGo = new GameObject("Main Camera");
        // The camera looks straight along x 3, so the runner, going from -1 to about 5 in the one
        // second drawn, stays around the middle of the view.
        cameraGo.Transform.Position = new Vector3(3f, 4f, -10f);
        cameraGo.Transform.LookAt(new Vector3(3f, 1f, 8f));
        cameraGo.AddComponent<Camera>();
        cameraGo.AddComponent<Eye>();
        var runner = Racer("Runner", new Vector3(-1f, 0f, 8f));
        runner.GameObject.AddComponent<Runner>();
        var jumper = Racer("Jumper", new Vector3(-1f, 0f, 4f));
        jumper.GameObject.AddComponent<Jumper>();

        var canvas = UiFactory.CreateCanvas("Canvas");
        NickNameWidget Tag(DummyController racer)
        {
            var rt = canvas.Transform.CreateRect(racer.Name + " tag");
            rt.SizeDelta = new Vector2(200f, 60f);
            rt.GameObject.AddComponent<Image>();
            var tag = rt.GameObject.AddComponent<NickNameWidget>();
            tag.SetDummy(racer);
            return tag;
        }
        var runnerTag = Tag(runner);
        var jumperTag = Tag(jumper);
        var emotions = Emojis.Build(canvas.Transform, new GameObject("Emotions"));
        // Longer than the second the loop runs, so neither emoji goes away while it is being
        // watched.
        emotions.emojiLifeTime = 10f;
        emotions.ShowEmoji(TypeEmoji.PositiveBot, runner.Transform);
        emotions.ShowEmoji(TypeEmoji.NegativeBot, jumper.Transform);
        var runnerFace = emotions.activeEmojis[0].GetComponent<Image>()!;
        var jumperFace = emotions.activeEmojis[1].GetComponent<Image>()!;
        _host.World.GetService<PoseHistory>().Enabled = true;

        // Passing hz as the frame count as well gives one second of display time at each rate.
        var display = new Display(_host.World, hz, hz, [runnerTag.GetComponent<Image>()!, runnerFace, jumperTag.GetComponent<Image>()!, jumperFace]);
        var loop = new FrameLoop(_host.World) { Clock = () => display.Now };
        loop.Run(display);

        // An emoji starts following its head a tenth of a second after it pops.
        var from = (int)Math.Ceiling(hz * (EmotionsSystem.FollowDelay + 0.05f));
        // At 75 Hz with a delay of 0.1 s, 75 × 0.15 = 11.25 rounds up to frame 12. The start is
        // above zero, so frame i - 1 exists.
        for (var i = from; i < display.DrawnX.Count; i++)
        {
            var (before, now) = (display.DrawnX[i - 1], display.DrawnX[i]);
            // Strictly greater, so a frame that repeats the last position fails just as one that
            // steps back does.
            Assert.True(now[0] > before[0], $"frame {i}: the runner's tag at {before[0]} then {now[0]}");
            Assert.True(now[1] > before[1], $"frame {i}: the runner's emoji at {before[1]} then {now[1]}");
            // The jumper only ever jumps: nothing over it is drawn anywhere but where a tick put it.
            Assert.True(display.Shift[i][2] < 0.01f && display.Shift[i][3] < 0.01f, $"frame {i}: the jumper's tag or emoji drawn {display.Shift[i][2]}, {display.Shift[i][3]} away");
        }
        // At 60 Hz frames and ticks keep the same pace, so no offset is required there; at higher
        // rates some frame must show one.
        if (hz > 60) Assert.Contains(display.Shift, s => s[0] > 0.5f && s[1] > 0.5f); // drawn between ticks, not merely where ticks put them
    }
}
