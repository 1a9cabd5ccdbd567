/*
 * Tests the life of a single tween: delay, start, loops, pause, completion and kill, along with
 * its value types and its options. Most tests animate one field through a linear helper, so the
 * expected value is the start plus the elapsed share of the distance. Time advances only when a
 * test ticks the headless host, at 60 ticks a second. Counters in the callbacks show not just that
 * an event fired but how often.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private float _x;

    public TweenTests() => Log.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The getter and setter close over the field, so a test can change it while the tween waits
    /// and see whether the tween picks that up.
    /// </summary>
    private Tweener<float> TweenX(float end, float duration) =>
        Tween.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void DelayHoldsTheTweenAndTheStartValueIsReadWhenItEnds()
    {
        var started = 0;
        TweenX(10f, 1f).SetDelay(0.5f).OnStart(() => started++);
        _host.Tick(15);
        Assert.Equal(0f, _x);
        Assert.Equal(0, started);
        _x = 4f; // changed during the delay: the tween starts from here
        _host.Tick(45);
        Assert.Equal(1, started);
        // 60 ticks are 1 s: 0.5 s of delay and half of the tween. From the new start of 4 that
        // gives 4 + 6 * 0.5 = 7; a start value read at creation would give 5.
        Assert.Equal(7f, _x, 3);
        _host.Tick(30);
        Assert.Equal(10f, _x);
    }

    [Fact]
    public void TheWarmUpPlaysInAWorldOfItsOwnAndLeavesTheRunningOneAsItWas()
    {
        var world = World.Current;
        TweenX(10f, 1f);

        // The warm-up must restore the current world, leave no tweens in the running manager and
        // not advance the waiting one, which still needs its full 60 ticks.
        Tween.PlayThrowaways();

        Assert.Same(world, World.Current);
        Assert.Equal(1, _host.World.GetService<TweenManager>().Count);
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
        _host.Tick(60);
        Assert.Equal(10f, _x);
    }

    /// <summary>
    /// The first loop ends at tick 60. Restart begins again at 0, and Incremental goes on from 1 to
    /// 2. Yoyo is sampled at 75 ticks because at 90 the way back would also read 0.5, the same as
    /// Restart.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 90, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 75, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 90, 1.5f, 2f)]
    public void TwoLoops(LoopType type, int ticks, float expectedThen, float expectedEnd)
    {
        var completes = 0;
        var t = TweenX(1f, 1f).SetLoops(2, type).OnComplete(() => completes++);
        _host.Tick(ticks);
        Assert.Equal(expectedThen, _x, 3);
        Assert.Equal(1, t.CompletedLoops);
        _host.Tick(120);
        Assert.Equal(expectedEnd, _x, 4);
        // OnComplete belongs to the whole tween, not to a loop.
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void EndlessLoopsRunUntilCompletedWhichEndsTheCurrentLoop()
    {
        var completes = 0;
        var t = TweenX(1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        _host.Tick(615); // 10.25 s: the eleventh loop plays forwards
        Assert.True(t.IsPlaying);
        Assert.Equal(0.25f, _x, 3);
        // An endless tween has no last loop, so completing it settles at the end of the one in
        // progress. The eleventh runs forwards, so that is 1 rather than 0.
        t.Complete();
        Assert.Equal(1f, _x);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void UnscaledTweensPlayAtTimeScaleZeroWhileScaledOnesFreeze()
    {
        var y = 0f;
        Time.TimeScale = 0f;
        var scaled = TweenX(1f, 1f);
        var unscaled = Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        _host.Tick(30);
        Assert.Equal(0f, _x);
        // A time scale of 0 freezes the tween without pausing it, so it still counts as playing.
        Assert.True(scaled.IsPlaying);
        Assert.Equal(0.5f, y, 3);
        _host.Tick(30);
        Assert.False(unscaled.IsActive);
        Time.TimeScale = 0.5f;
        _host.Tick(60);
        // 60 ticks at half speed are 0.5 s of scaled time, and the frozen ticks before them added
        // nothing.
        Assert.Equal(0.5f, _x, 3);
    }

    [Fact]
    public void OnCompleteFiresOnceAndTheTweenIsThenKilled()
    {
        var completes = 0;
        var kills = 0;
        var t = TweenX(1f, 0.5f).OnComplete(() => completes++).OnKill(() => kills++);
        _host.Tick(120);
        // The tween ended after 30 ticks, so these calls must do nothing: the counters stay at 1.
        // IsComplete remains true even though the tween is no longer active.
        t.Complete();
        t.Kill(true);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.Equal(0, _host.World.GetService<TweenManager>().Count);
    }

    /// <summary>
    /// A plain kill leaves x where it was after 0.5 s and skips OnComplete; with complete set, x
    /// jumps to 1 and OnComplete runs. OnKill runs once either way.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillStopsWhereItIsOrAtTheEnd(bool complete, float expected, int expectedCompletes)
    {
        var completes = 0;
        var kills = 0;
        var t = TweenX(1f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        _host.Tick(30);
        t.Kill(complete);
        _host.Tick(60);
        Assert.Equal(expected, _x, 3);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        object a = new(), b = new();
        var y = 0f;
        TweenX(1f, 1f).SetTarget(a);
        Tween.To(() => y, v => y = v, 1f, 1f).SetTarget(a);
        // This tween writes the same field as the first one but has another target, so matching
        // has to go by target and not by what is animated.
        var other = TweenX(5f, 1f).SetTarget(b);
        Assert.Equal(2, Tween.Kill(a));
        Assert.True(other.IsActive);
        _host.Tick(60);
        Assert.Equal(0f, y);
        Assert.Equal(5f, _x);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndPlaysBack()
    {
        _x = 5f;
        TweenX(1f, 1f).From();
        // From writes the given value at once, before any tick, and the old value becomes the end:
        // halfway from 1 back to 5 is 3.
        Assert.Equal(1f, _x);
        _host.Tick(30);
        Assert.Equal(3f, _x, 3);
        _host.Tick(30);
        Assert.Equal(5f, _x);
    }

    [Fact]
    public void RelativeEndsAtStartPlusTheValue()
    {
        _x = 2f;
        var t = TweenX(3f, 1f).SetRelative();
        _host.Tick(60);
        Assert.Equal(5f, _x);
        Assert.Equal(2f, t.StartValue);
    }

    [Fact]
    public void PausedTweensHoldAndResume()
    {
        var t = TweenX(1f, 1f);
        _host.Tick(15);
        t.Pause();
        _host.Tick(60);
        Assert.Equal(0.25f, _x, 3);
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        t.Play();
        _host.Tick(15);
        Assert.Equal(0.5f, _x, 3);
        // Elapsed counts played time only: 15 + 15 ticks, without the 60 spent paused.
        Assert.Equal(0.5f, t.Elapsed, 3);
    }

    [Fact]
    public void SpeedBasedDurationComesFromTheDistance()
    {
        // With SetSpeedBased the second argument is a speed in units per second, so 10 units at 5
        // take 2 s and half the way is done after 60 ticks.
        var t = TweenX(10f, 5f).SetSpeedBased();
        _host.Tick(60);
        Assert.Equal(2f, t.Duration, 4);
        Assert.Equal(5f, _x, 3);
        var y = 0f;
        Tween.To(() => y, v => y = v, 10f, 1f).SetSpeedBased().Complete(); // length known only once started
        Assert.Equal(10f, y);
    }

    [Fact]
    public void VectorsColoursAndRotationsInterpolate()
    {
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var c = Color.Black;
        var q = Quaternion.Identity;
        Tween.To(() => v2, v => v2 = v, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tween.To(() => c, v => c = v, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        Tween.To(() => q, v => q = v, MathX.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        _host.Tick(30);
        Assert.True(Vector2.Distance(new Vector2(1, 2), v2) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), v3) < 1e-4f);
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.25f, c.G, 4);
        // Black starts opaque and the target's alpha is 0, so halfway is 0.5.
        Assert.Equal(0.5f, c.A, 4);
        // The angle alone would also fit 45° about some other axis, so the yaw is checked as well.
        Assert.Equal(45f, MathX.Angle(Quaternion.Identity, q), 1);
        Assert.Equal(45f, MathX.ToEuler(q).Y, 1); // slerp stays on the yaw arc
    }

    [Fact]
    public void ZeroDurationEndsOnTheFirstTick()
    {
        var done = 0;
        TweenX(3f, 0f).OnComplete(() => done++);
        // Even with no duration nothing is written at creation; value and callback both come with
        // the first tick.
        Assert.Equal(0f, _x);
        _host.Tick();
        Assert.Equal(3f, _x);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheTweenGoesOn()
    {
        // The callback throws on each update, yet the tween still reaches its end in the usual 30
        // ticks.
        TweenX(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        _host.Tick(30);
        Assert.Equal(1f, _x);
        Assert.True(Log.Contains("boom", LogLevel.Error));
    }

    /// <summary>
    /// The routine resumes one tick after the tween ends: 0.5 s is 30 ticks, hence 31, and a kill
    /// after tick 10 gives 11. The 35 ticks in total cover both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 31)]
    [InlineData(true, 11)]
    public void ARoutineWaitsForCompletionOrKill(bool killAtTen, int resumedAt)
    {
        var w = new GameObject("waiter").AddComponent<TweenWaiter>();
        w.StartRoutine(w.WaitFor(TweenX(1f, 0.5f)));
        _host.Tick(10);
        if (killAtTen) w.Tween!.Kill();
        _host.Tick(25);
        Assert.Equal(resumedAt, w.ResumedAt);
    }
}
