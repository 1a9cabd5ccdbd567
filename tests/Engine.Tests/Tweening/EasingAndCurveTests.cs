/*
 * Pins down the numeric behaviour of the named eases and of keyframed curves, first as plain
 * functions and then through running tweens. The ease tests combine checks that hold for the whole
 * enum with hand-worked values, name parsing and the default ease. The curve tests cover
 * evaluation, JSON and use as an ease. Tests that need time to pass create their own headless host
 * and step it, with 60 ticks to the second; the others call the functions directly.
 */
using System.Text.Json;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means a newly added ease is tested without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromZeroToOneWithoutAJumpAtTheEnds(Ease ease)
    {
        // The ends are compared exactly, because a tween must land on its end value. A bare
        // 2^(10(t-1)) for InExpo would leave about 0.001 at 0, so such an ease needs its ends
        // handled apart.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The band has to allow for steep ends: InCirc at 1 - 1e-5 is still about sqrt(2e-5) =
        // 0.0045 short of 1.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
        // Picked by name, so a new InOut ease must also pass through the middle, which holds when
        // its second half mirrors the first.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// The Out forms are 1 - In(1 - t): OutQuint at 0.5 is 1 - 0.5^5 = 0.96875, and InBounce is 1 -
    /// 0.765625 = 0.234375. InOutQuad is sampled on both sides of the middle to reach both of its
    /// halves.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElasticOvershoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Theory]
    [InlineData("OutBack", Ease.OutBack)]
    [InlineData("inoutsine", Ease.InOutSine)]
    [InlineData(" Linear ", Ease.Linear)]
    public void ParsesNamesFromData(string name, Ease expected) => Assert.Equal(expected, Easing.Parse(name));

    /// <summary>
    /// Enum.TryParse alone would accept "3" and the comma-separated pair, so a parser built on it
    /// needs a stricter check to pass these rows.
    /// </summary>
    [Theory]
    [InlineData("Flash")]
    [InlineData("3")]
    [InlineData("")]
    [InlineData("InQuad, OutQuad")]
    public void RejectsWhatIsNotAName(string name)
    {
        Assert.False(Easing.TryParse(name, out _));
        var e = Assert.Throws<FormatException>(() => Easing.Parse(name));
        // For an input such as "Flash" this can only hold if the message lists valid names, which
        // tells whoever edits the data what to write.
        Assert.Contains("OutQuad", e.Message);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadForEveryTweenThatNamesNone()
    {
        Assert.Equal(Ease.OutQuad, TweenSettings.DefaultEase);
        using var host = new HeadlessHost();
        var x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        host.Tick(30);
        // 30 ticks are half of the 1 s tween, and OutQuad gives 1 - 0.5² = 0.75 there, where a
        // linear tween would give 0.5.
        Assert.Equal(0.75f, x, 3);
    }
}

public sealed class CurveTests
{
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
        // The first two times fall between keys 0 and 0.5 and the last between 0.5 and 1, so a
        // tangent lost on either segment would show up.
        foreach (var t in new[] { 0.1f, 0.4f, 0.7f }) Assert.Equal(curve.Evaluate(t), back.Evaluate(t), 5);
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
        host.Tick(15);
        // At 0.5 s the bump is read at curve time 1, where it peaks at 1, so y has already reached
        // 10 and then falls back.
        Assert.Equal(10f, y, 3);
        host.Tick(30);
        Assert.Equal(10f, x, 4);
        Assert.Equal(0f, y, 4); // the curve's value decides where it ends
    }
}
