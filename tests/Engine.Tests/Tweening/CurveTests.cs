/*
 * Checks that keyframed curves give the right value at a time, survive JSON and can shape a tween.
 * A theory feeds triples of curve, time and expected value to one assertion, while the other tests
 * build their own curves. The tween test steps a headless host at 60 ticks a second, so 15 ticks
 * are 0.25 s.
 */
using System.Text.Json;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.Tests.Tweening;

public sealed class CurveTests
{
    /// <summary>
    /// Times outside the keys clamp to the end values, and a curve without keys gives 0. The
    /// default ease follows 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625. In the tangent row
    /// the outgoing slope is 2, which adds 0.125 * 2 to the 0.5 from the end values and makes 0.75.
    /// </summary>
    public static TheoryData<Curve, float, float> Cases() => new()
    {
        { Curve.EaseInOut(), 0.25f, 0.15625f },
        { Curve.EaseInOut(), 0.5f, 0.5f },
        { Curve.EaseInOut(), -3f, 0f },
        { Curve.EaseInOut(), 7f, 1f },
        { Curve.Linear(0f, 0f, 2f, 4f), 1f, 2f },
        { Curve.Linear(0f, 0f, 2f, 4f), 1.5f, 3f },
        { Curve.EaseInOut(1f, 10f, 3f, 20f), 2f, 15f },
        { Curve.EaseInOut(1f, 10f, 3f, 20f), 0f, 10f },
        { Curve.Constant(0.7f), 5f, 0.7f },
        { new Curve(), 0.5f, 0f },
        // A bump: up and back down with flat tangents.
        { new Curve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0)), 1.5f, 0.5f },
        // Keys given out of order are evaluated in time order.
        { new Curve(new Keyframe(2, 0), new Keyframe(0, 0), new Keyframe(1, 1)), 0.5f, 0.5f },
        // Hermite with tangents: slope 1 leaving (0,0), slope 0 arriving at (1,1).
        { new Curve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0)), 0.5f, 0.75f },
        // An infinite tangent holds the left value (a step).
        { new Curve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1)), 0.9f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates(Curve curve, float time, float expected) => Assert.Equal(expected, curve.Evaluate(time), 4);

    [Fact]
    public void RoundTripsThroughJson()
    {
        var curve = new Curve(new Keyframe(0, 0, 0, 2), new Keyframe(0.5f, 1.2f, -1, -1), new Keyframe(1, 1));
        var json = JsonSerializer.Serialize(curve);
        Assert.Contains("\"Keys\"", json);
        var back = JsonSerializer.Deserialize<Curve>(json)!;
        Assert.Equal(3, back.Keys.Count);
        foreach (var t in new[] { 0.1f, 0.4f, 0.7f }) Assert.Equal(curve.Evaluate(t), back.Evaluate(t), 5);
        // Tangents left out of the data count as 0, so two bare keys give the same smooth step as
        // the default ease.
        var fromData = JsonSerializer.Deserialize<Curve>("""{"Keys":[{"Time":0,"Value":0},{"Time":1,"Value":1}]}""")!;
        Assert.Equal(0.15625f, fromData.Evaluate(0.25f), 4);
    }

    [Fact]
    public void ACurveEasesATween()
    {
        using var host = new HeadlessHost();
        var x = 0f;
        var bump = new Curve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0)); // drawn over 0..2
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Curve.EaseInOut());
        var y = 0f;
        Tween.To(() => y, v => y = v, 10f, 1f).SetEase(bump);
        host.Tick(15);
        Assert.Equal(1.5625f, x, 3);
        // The tween's progress is stretched over the curve's key range: halfway through, the bump
        // is read at time 1, its peak.
        host.Tick(15);
        Assert.Equal(10f, y, 3);
        host.Tick(30);
        Assert.Equal(10f, x, 4);
        Assert.Equal(0f, y, 4); // the curve's value decides where it ends
    }
}
