/*
 * Tests how a sequence lays tweens, gaps and callbacks on one timeline and plays them as a single
 * unit. The tests build a sequence, step the headless host and compare values or a log of
 * callbacks stamped with the frame they ran in. With 60 ticks to the second, a time on the
 * timeline turns directly into an expected frame. xUnit creates a new instance for each test case,
 * so the host and the callback log start fresh each time.
 */
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists and whatever it logged
    /// while starting is dropped too. This is the engine's log, not the list of callback notes.
    /// </summary>
    public SequenceTests() => Log.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The frame number goes into the text, so one list comparison checks both the order and the
    /// timing.
    /// </summary>
    private void Note(string what) => _log.Add($"{Time.FrameCount} {what}");

    /// <summary>
    /// Linear easing replaces the OutQuad default, so a value is simply the elapsed share of the
    /// distance.
    /// </summary>
    private static Tweener<float> Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksFollowTheTimelineOnTheFixedTick()
    {
        // A and B start together at 0, the gap runs from 0.5 to 0.75, then come the callback and
        // C, and D sits at 0.1 without moving the rest. The prepended interval shifts everything
        // by 0.5, even the inserted D, which therefore starts at 0.6 s, frame 36. The total is 0.5
        // + 0.5 + 0.25 + 0.25 = 1.5 s.
        float a = 0, b = 0, c = 0, d = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 0.5f).OnStart(() => Note("A start")).OnComplete(() => Note("A done")))
            .Join(Linear(() => b, v => b = v, 1, 0.25f).OnComplete(() => Note("B done")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("callback"))
            .Append(Linear(() => c, v => c = v, 1, 0.25f).OnStart(() => Note("C start")).OnComplete(() => Note("C done")))
            .Insert(0.1f, Linear(() => d, v => d = v, 1, 0.1f).OnStart(() => Note("D start")).OnComplete(() => Note("D done")))
            .PrependInterval(0.5f);
        seq.OnComplete(() => Note("sequence done"));
        Assert.Equal(1.5f, seq.Duration, 4);
        Assert.Equal(1, _host.World.GetService<TweenManager>().Count); // the nested tweens belong to the sequence

        _host.Tick(40);
        // 40 ticks are 0.667 s, of which 0.167 s fall within B's 0.25 s.
        Assert.Equal(2f / 3f, b, 3);
        _host.Tick(60);
        Assert.Equal(new[]
        {
            "30 A start", "36 D start", "42 D done", "45 B done", "60 A done",
            "75 callback", "75 C start", "90 C done", "90 sequence done",
        }, _log);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, new[] { a, b, c, d });
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void AnEmptySequenceCompletesAtOnce()
    {
        var done = 0;
        var seq = Tween.Sequence().OnComplete(() => done++);
        _host.Tick();
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
        // Further ticks show that a finished sequence does not fire its callback again.
        _host.Tick(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsTime()
    {
        Tween.DelayedCall(0.5f, () => Note("called"));
        _host.Tick(60);
        Assert.Equal(new[] { "30 called" }, _log);
    }

    /// <summary>
    /// One loop lasts 1 s and takes x from 0 through 1 to 2. After 1.25 s, Restart is 0.25 s in
    /// from the start, giving 0.5, while Yoyo is 0.25 s back from the end, giving 1.5. The callback
    /// also counts on the backward pass, hence 2 calls for both types.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 75, 0.5f, 2f)]
    [InlineData(LoopType.Yoyo, 75, 1.5f, 0f)]
    public void LoopsRewindTheContentAndRunCallbacksEachLoop(LoopType type, int ticks, float expectedThen, float expectedEnd)
    {
        var x = 0f;
        var calls = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => x, v => x = v, 1, 0.5f))
            .AppendCallback(() => calls++)
            .Append(Linear(() => x, v => x = v, 2, 0.5f))
            .SetLoops(2, type);
        _host.Tick(ticks); // 0.25 s into the second loop
        Assert.Equal(expectedThen, x, 3);
        _host.Tick(60);
        Assert.Equal(expectedEnd, x, 4);
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillingASequenceStopsItsTweensAndCompletingRunsTheRestInOrder()
    {
        float x = 0, y = 0;
        var first = Linear(() => x, v => x = v, 1, 1f);
        var seq = Tween.Sequence().Append(first).Append(Linear(() => y, v => y = v, 1, 1f));
        _host.Tick(30);
        seq.Kill();
        _host.Tick(120);
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(0f, y);
        Assert.False(first.IsActive);

        x = 0;
        var s2 = Tween.Sequence()
            .Append(Linear(() => x, v => x = v, 1, 1f).OnComplete(() => Note("x")))
            .AppendCallback(() => Note("between"))
            .Append(Linear(() => y, v => y = v, 2, 1f).OnComplete(() => Note("y")))
            .OnComplete(() => Note("all"));
        _host.Tick(30);
        // Completing runs synchronously: the second tween has not begun, yet it is played to its
        // end, and all four notes carry frame 180 (30 + 120 + 30).
        s2.Kill(complete: true);
        Assert.Equal((1f, 2f), (x, y));
        Assert.Equal(new[] { "180 x", "180 between", "180 y", "180 all" }, _log);
    }

    [Fact]
    public void NestedTweensCannotBeDrivenFromOutside()
    {
        var x = 0f;
        var inner = Linear(() => x, v => x = v, 1, 1f);
        var seq = Tween.Sequence().Append(inner);
        // The sequence owns the inner tween, so this call only logs a warning; x still moves once
        // the sequence plays.
        inner.Kill();
        seq.Pause();
        _host.Tick(30);
        Assert.Equal(0f, x);
        Assert.True(inner.IsActive);
        seq.Play();
        _host.Tick(30);
        Assert.Equal(0.5f, x, 3);
        Assert.True(Log.Contains("inside a sequence", LogLevel.Warning));
    }

    [Fact]
    public void SequencesNest()
    {
        float x = 0, y = 0;
        var inner = Tween.Sequence()
            .Append(Linear(() => x, v => x = v, 1, 0.5f))
            .AppendCallback(() => Note("inner"));
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(Linear(() => y, v => y = v, 1, 0.5f))
            .OnComplete(() => Note("outer"));
        // 45 ticks are 0.75 s: 0.5 s of gap and then half of the inner tween.
        _host.Tick(45);
        Assert.Equal(0.5f, x, 3);
        _host.Tick(45);
        Assert.Equal((1f, 1f), (x, y));
        Assert.Equal(new[] { "60 inner", "90 outer" }, _log);
    }

    [Fact]
    public void ARoutineWaitingOnAnEmptySequenceResumesOnTheNextTick()
    {
        var w = new GameObject("waiter").AddComponent<TweenWaiter>();
        w.StartRoutine(w.WaitFor(Tween.Sequence()));
        _host.Tick(3);
        // The empty sequence completes in the first tick and the routine continues one tick later.
        Assert.Equal(2, w.ResumedAt);
    }
}
