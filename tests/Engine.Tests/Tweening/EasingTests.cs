/*
 * Fixes the contract of the easing functions: exact ends, known values in between, overshoot where
 * it belongs, and strict parsing of names. Most checks call the functions directly with a progress
 * from 0 to 1. The last one goes through a tween on a headless host, to show that the default ease
 * is really applied and not just declared.
 */
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Supplies one theory case per enum member, so a failure names the ease that broke.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromZeroToOneWithoutAJumpAtTheEnds(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Just inside each end the value must still be near the end value, which catches an ease
        // that special-cases 0 and 1 but jumps right beside them.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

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

    /// <summary>
    /// These three leave the 0 to 1 range on purpose, so a clamp on the eased result would break
    /// them.
    /// </summary>
    [Fact]
    public void BackAndElasticOvershoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    /// <summary>
    /// Names are matched without regard to case or surrounding spaces, so hand-written data need
    /// not be exact.
    /// </summary>
    [Theory]
    [InlineData("OutBack", Ease.OutBack)]
    [InlineData("inoutsine", Ease.InOutSine)]
    [InlineData(" Linear ", Ease.Linear)]
    public void ParsesNamesFromData(string name, Ease expected) => Assert.Equal(expected, Easing.Parse(name));

    [Theory]
    [InlineData("Flash")]
    [InlineData("3")]
    [InlineData("")]
    [InlineData("InQuad, OutQuad")]
    public void RejectsWhatIsNotAName(string name)
    {
        // Both entry points must agree: TryParse reports the failure by its result, Parse by a
        // FormatException.
        Assert.False(Easing.TryParse(name, out _));
        var e = Assert.Throws<FormatException>(() => Easing.Parse(name));
        Assert.Contains("OutQuad", e.Message);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadForEveryTweenThatNamesNone()
    {
        Assert.Equal(Ease.OutQuad, TweenSettings.DefaultEase);
        using var host = new HeadlessHost();
        var x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 1f);
        // The tween exposes the default before the first tick, so it is already set when the tween
        // is created.
        Assert.Equal(Ease.OutQuad, t.Ease);
        host.Tick(30);
        Assert.Equal(0.75f, x, 3);
    }
}
