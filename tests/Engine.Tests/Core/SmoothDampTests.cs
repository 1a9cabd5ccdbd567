/*
 * Checks MathX.SmoothDamp for floats and vectors by stepping it at 60 ticks a second. The caller
 * keeps the velocity and passes it by reference, so each result depends on the steps before it.
 */
using System.Numerics;

namespace SpliceSprint.Engine.Tests.Core;

public sealed class SmoothDampTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Float_arrives_like_a_critically_damped_spring_without_overshoot()
    {
        float x = 0f, v = 0f, peak = 0f;
        var ticks = 0;
        // 18 ticks of 1/60 s make 0.3 s, exactly one smoothing time. About 0.406 of the way is
        // then left, so x should be near 5.94.
        for (; ticks < 18; ticks++) { x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, Dt); peak = MathF.Max(peak, x); }
        // After one smoothing time (1 + 2)e^-2 of the way is left.
        Assert.Equal(10f * (1f - 3f * MathF.Exp(-2f)), x, 0.15f);
        for (; ticks < 300; ticks++) { x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, Dt); peak = MathF.Max(peak, x); }
        Assert.Equal(10f, x, 0.001f);
        Assert.True(peak <= 10f);

        // A leftover velocity towards the target is not carried past it.
        x = 9.99f;
        // At this speed one tick would cover about 0.8, far beyond the remaining 0.01. The result
        // must stop on the target with its velocity cleared.
        v = 50f;
        x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, Dt);
        Assert.Equal(10f, x);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void Max_speed_limits_the_approach_and_a_zero_step_changes_nothing()
    {
        float x = 0f, v = 0f;
        for (var i = 0; i < 60; i++) x = MathX.SmoothDamp(x, 100f, ref v, 0.1f, 2f, Dt);
        // One second at a top speed of 2 covers at most about 2 units; the lower bound leaves room
        // for the run-up.
        Assert.InRange(x, 1.5f, 2.05f);

        Assert.Equal(3f, MathX.SmoothDamp(3f, 100f, ref v, 0.1f, 2f, 0f));

        var p = Vector3.Zero;
        var pv = Vector3.Zero;
        // This target lies 50 units away. The limit of 5 applies to the length of the velocity,
        // not to each axis, so p is about 5 units along after one second and still on the straight
        // line.
        var target = new Vector3(30f, 0f, 40f);
        for (var i = 0; i < 60; i++) p = MathX.SmoothDamp(p, target, ref pv, 0.1f, 5f, Dt);
        Assert.InRange(p.Length(), 4.5f, 5.05f);
        Assert.InRange(MathX.Angle(p, target), 0f, 0.01f);
        // 2000 ticks are about 33 s, well over the 10 s that 50 units take at speed 5.
        for (var i = 0; i < 2000; i++) p = MathX.SmoothDamp(p, target, ref pv, 0.1f, 5f, Dt);
        Assert.True(Vector3.Distance(p, target) < 1e-3f);
    }
}
