/*
 * Fixes the order of stages within one tick and the tick on which each kind of routine wait
 * resumes. Small services and components append their stage name to the static Seen list, which
 * the constructor clears for each test. For the waits, a Waiter routine yields one object and
 * records the frame number on which it continues. Both tests rely on the host starting at frame 0
 * and advancing time by a fixed step.
 */
using System.Collections;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.Tests.Core;

public sealed class TickTests : IDisposable
{
    private static readonly List<string> Seen = new();
    private readonly HeadlessHost _host = new();

    public TickTests() => Seen.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class InputProbe : WorldService
    {
        /// <summary>
        /// The stage decides when the world ticks this service, whatever the order in which
        /// services were created.
        /// </summary>
        public override TickStage Stage => TickStage.Input;
        protected internal override void Tick() => Seen.Add("input");
    }

    private sealed class PhysicsProbe : WorldService
    {
        public override TickStage Stage => TickStage.Physics;
        protected internal override void Tick() => Seen.Add("physics");
    }

    private sealed class AfterLateProbe : WorldService
    {
        public override TickStage Stage => TickStage.AfterLateUpdate;
        protected internal override void Tick() => Seen.Add("after-late");
    }

    private sealed class Stages : Component
    {
        public GameObject? Victim;

        /// <summary>
        /// Runs the routine up to its first yield during Awake. As that yield comes before the
        /// note, "routine" first appears in tick 1.
        /// </summary>
        protected override void Awake() => StartRoutine(EveryTick());
        protected override void Start() => Seen.Add("start");

        protected override void Update()
        {
            Seen.Add("update");
            // Called early in the tick, yet "destroy" must come last, since OnDestroy waits for
            // the end. The repeated call in tick 2 adds no second note.
            GameObject.Destroy(Victim);
        }

        protected override void LateUpdate() => Seen.Add("late");

        private IEnumerator EveryTick()
        {
            while (true)
            {
                yield return null;
                Seen.Add("routine");
            }
        }
    }

    private sealed class OnDestroyProbe : Component
    {
        protected override void OnDestroy() => Seen.Add("destroy");
    }

    [Fact]
    public void OneTickRunsItsStagesInOrder()
    {
        // The services are requested in the reverse of their stage order, so the expected list can
        // come only from their stages and not from creation order.
        _host.World.GetService<AfterLateProbe>();
        _host.World.GetService<PhysicsProbe>();
        _host.World.GetService<InputProbe>();
        var victim = new GameObject("victim");
        victim.AddComponent<OnDestroyProbe>();
        // The victim is assigned after AddComponent has run Awake, which is early enough because
        // it is first used in Update.
        new GameObject("stages").AddComponent<Stages>().Victim = victim;
        var x = 0f;
        // The tween lasts 1 s, so it is still running in the second tick and reports in both.
        Tween.To(() => x, v => x = v, 1f, 1f).OnUpdate(() => Seen.Add("tween"));

        _host.Tick();
        Assert.Equal(new[] { "input", "physics", "start", "update", "routine", "tween", "late", "after-late", "destroy" }, Seen);
        Seen.Clear();
        _host.Tick();
        // The second tick has no "start", which runs once, and no "destroy", as the victim is
        // already gone.
        Assert.Equal(new[] { "input", "physics", "update", "routine", "tween", "late", "after-late" }, Seen);
    }

    public enum WaitKind { Null, ZeroSeconds, HalfSecond, HalfSecondAtHalfSpeed, HalfSecondFrozen, RealtimeFrozen, Until, While, Nested, Waitable, OtherRoutine }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays at -1 if the routine never resumes, which is the result expected for a scaled wait
        /// with time frozen.
        /// </summary>
        public int ResumedAt = -1;

        public IEnumerator Run(object wait)
        {
            // Whatever object is passed in is handed to the scheduler as the wait, so one routine
            // serves every case.
            yield return wait;
            ResumedAt = Time.FrameCount;
        }

        public static IEnumerator TwoTicks()
        {
            // Two yields of null take two ticks. Whether yielded directly or started as a routine
            // of its own, this lets the waiter resume on frame 2.
            yield return null;
            yield return null;
        }
    }

    private sealed class UntilFrame(int frame) : IWaitable
    {
        /// <summary>
        /// Compares with the frame number, so with 5 the wait holds through frame 4 and ends on
        /// frame 5.
        /// </summary>
        public bool KeepWaiting => Time.FrameCount < frame;
    }

    /// <summary>
    /// At 60 ticks a second, 0.5 s is 30 ticks. Half speed doubles that to 60, and a time scale of
    /// 0 stops scaled waits for good, while Realtime ignores the scale and still ends at 30.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.Null, 1)]
    [InlineData(WaitKind.ZeroSeconds, 1)] // a wait of 0 s lasts one tick
    [InlineData(WaitKind.HalfSecond, 30)]
    [InlineData(WaitKind.HalfSecondAtHalfSpeed, 60)]
    [InlineData(WaitKind.HalfSecondFrozen, -1)]
    [InlineData(WaitKind.RealtimeFrozen, 30)]
    [InlineData(WaitKind.Until, 10)]
    [InlineData(WaitKind.While, 10)]
    [InlineData(WaitKind.Nested, 2)]
    [InlineData(WaitKind.Waitable, 5)]
    [InlineData(WaitKind.OtherRoutine, 2)]
    public void EveryWaitKindResumesOnTheRightTick(WaitKind kind, int expectedFrame)
    {
        var w = new GameObject("waiter").AddComponent<Waiter>();
        // The scale is set before the wait is created and started, so it applies from the first
        // tick.
        if (kind is WaitKind.HalfSecondFrozen or WaitKind.RealtimeFrozen) Time.TimeScale = 0f;
        if (kind is WaitKind.HalfSecondAtHalfSpeed) Time.TimeScale = 0.5f;
        object wait = kind switch
        {
            WaitKind.Null => null!,
            WaitKind.ZeroSeconds => Wait.Seconds(0f),
            WaitKind.HalfSecond or WaitKind.HalfSecondAtHalfSpeed or WaitKind.HalfSecondFrozen => Wait.Seconds(0.5f),
            WaitKind.RealtimeFrozen => Wait.Realtime(0.5f),
            WaitKind.Until => Wait.Until(() => Time.FrameCount >= 10),
            WaitKind.While => Wait.While(() => Time.FrameCount < 10),
            WaitKind.Nested => Waiter.TwoTicks(),
            WaitKind.Waitable => new UntilFrame(5),
            WaitKind.OtherRoutine => w.StartRoutine(Waiter.TwoTicks()),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        w.StartRoutine(w.Run(wait));
        // 90 ticks go well past the longest expected wait of 60, so the frozen case has ample time
        // to resume wrongly.
        _host.Tick(90);
        Assert.Equal(expectedFrame, w.ResumedAt);
    }
}
