/*
 * Checks the geometry helpers of VectorUtility and the number helpers of MathfUtility against
 * values worked out by hand. Most cases lie in the plane y = 0, where the answer can be read off,
 * and one theory turns and shifts the same kind of case to show that the plane's direction does
 * not matter. Edge cases such as coinciding ends, parallel lines and empty ranges have fixed
 * results that callers can rely on.
 */
using System.Numerics;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Tests.Core;

public class UtilityTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    [Fact]
    public void Projection_on_a_line_and_on_a_segment()
    {
        // The point lies 3 above the line and halfway along it: t = 5 / 10 = 0.5, counted in
        // lengths of p0 to p1.
        var p = VectorUtility.ProjectPointLine(V(5, 3, 0), V(0, 0, 0), V(10, 0, 0), out var d, out var t);
        Assert.Equal(V(5, 0, 0), p);
        Assert.Equal(3f, d, 5);
        Assert.Equal(0.5f, t, 5);

        // Unbounded: beyond p1 the parameter goes past 1.
        VectorUtility.ProjectPointLine(V(20, 1, 0), V(0, 0, 0), V(10, 0, 0), out _, out t);
        Assert.Equal(2f, t, 5);

        // Coinciding ends: p0, parameter 0, distance to p0.
        p = VectorUtility.ProjectPointLine(V(3, 4, 0), V(1, 1, 1), V(1, 1, 1), out d, out t);
        Assert.Equal(V(1, 1, 1), p);
        Assert.Equal(0f, t);
        Assert.Equal(Vector3.Distance(V(3, 4, 0), V(1, 1, 1)), d, 5);
        p = VectorUtility.ProjectPointLine(V(1, 1, 1), V(1, 1, 1), V(1, 1, 1), out d, out t);
        // With all three points equal the distance is zero too, and no NaN may come out of the
        // zero length.
        Assert.Equal((V(1, 1, 1), 0f, 0f), (p, t, d));

        // Segment: clamped to its ends.
        Assert.Equal(V(10, 0, 0), VectorUtility.ProjectPointLine(V(20, 5, 0), V(0, 0, 0), V(10, 0, 0)));
        // Here the parameter would be -0.3, so the result is held at the first end.
        Assert.Equal(V(0, 0, 0), VectorUtility.ProjectPointLine(V(-3, 5, 0), V(0, 0, 0), V(10, 0, 0)));
        Assert.Equal(V(2, 2, 2), VectorUtility.ProjectPointLine(V(9, 9, 9), V(2, 2, 2), V(2, 2, 2)));
        // The nearest point is the end (10, 0, 0), which leaves offsets of 3 and 4 and so a
        // distance of 5.
        Assert.Equal(5f, VectorUtility.DistancePointLine(V(13, 4, 0), V(0, 0, 0), V(10, 0, 0)), 5);
    }

    /// <summary>
    /// Each row holds a point and direction for both lines, whether they cross, and where. In the
    /// last row both parameters are 2: (0,0,0) + 2 * (1,0,1) and (4,0,0) + 2 * (-1,0,1) both give
    /// (2,0,2).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, bool, Vector3> Rays => new()
    {
        { V(0, 0, 0), V(1, 0, 0), V(5, 0, -5), V(0, 0, 1), true, V(5, 0, 0) },       // crossing
        { V(0, 0, 0), V(1, 0, 0), V(0, 0, 1), V(2, 0, 0), false, Vector3.Zero },     // parallel
        { V(0, 0, 0), V(1, 0, 0), V(5, 1, -5), V(0, 0, 1), false, Vector3.Zero },    // skew
        { V(0, 0, 0), V(1, 0, 1), V(4, 0, 0), V(-1, 0, 1), true, V(2, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Line_crossings(Vector3 a, Vector3 ad, Vector3 b, Vector3 bd, bool hit, Vector3 at)
    {
        Assert.Equal(hit, VectorUtility.RayIntersection(out var p, a, ad, b, bd));
        // This runs for the misses too, so the out point has to be zero when there is no crossing.
        Assert.True(Vector3.Distance(at, p) < 1e-5f, $"{p}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 10f, 0f)]
    [InlineData(45f, 45f, 45f)]
    [InlineData(73f, -12f, 131f)]
    [InlineData(-20f, 89f, 7f)]
    public void Crossings_are_found_in_tilted_planes(float yaw, float pitch, float roll)
    {
        var q = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        // Points are turned and shifted but directions only turned, since a shift would change
        // where a direction points.
        Vector3 T(Vector3 v) => Vector3.Transform(v, q) + V(3.7f, -12.2f, 40.1f);
        Vector3 D(Vector3 v) => Vector3.Transform(v, q);

        Assert.True(VectorUtility.RayIntersection(out var p, T(V(0, 0, 0)), D(V(1, 0, 0.3f)), T(V(3.7f, 0, -5)), D(V(0.2f, 0, 1))));
        // In the flat plane the parameters are 5 and 6.5: (5, 0, 1.5) on the first line and (3.7 +
        // 0.2 * 6.5, 0, -5 + 6.5) on the second. The tolerance is wider than above because
        // rounding grows with the turn and the shift.
        Assert.True(Vector3.Distance(p, T(V(5, 0, 1.5f))) < 1e-3f, $"{p}");
        // Both segments have their middle at (3, 0, 0), so they cross well inside their ends.
        Assert.True(VectorUtility.LineIntersection(T(V(-2, 0, -1)), T(V(8, 0, 1)), T(V(2, 0, -5)), T(V(4, 0, 5)), out p));
        Assert.True(Vector3.Distance(p, T(V(3, 0, 0))) < 1e-3f, $"{p}");

        // Still no crossing for lines one unit apart, or parallel ones, however the plane is turned.
        Assert.False(VectorUtility.RayIntersection(out _, T(V(0, 0, 0)), D(V(1, 0, 0)), T(V(5, 1, -5)), D(V(0, 0, 1))));
        Assert.False(VectorUtility.RayIntersection(out _, T(V(0, 0, 0)), D(V(1, 0, 1)), T(V(0, 0, 3)), D(V(2, 0, 2))));
    }

    [Fact]
    public void Segments_cross_only_inside_both()
    {
        Assert.True(VectorUtility.LineIntersection(V(0, 0, 0), V(10, 0, 0), V(5, 0, -5), V(5, 0, 5), out var p));
        Assert.Equal(V(5, 0, 0), p);
        // The lines cross at (5,0,0), outside the second segment.
        Assert.False(VectorUtility.LineIntersection(V(0, 0, 0), V(10, 0, 0), V(5, 0, 1), V(5, 0, 5), out _));
        // Now the first segment is the short one: it ends at x = 4, before the crossing at x = 5.
        Assert.False(VectorUtility.LineIntersection(V(0, 0, 0), V(4, 0, 0), V(5, 0, -5), V(5, 0, 5), out _));
    }

    /// <summary>
    /// The distance is that of the nearer crossing: 10 - 1 = 9 ahead, and 0 - 1 = -1 from the
    /// centre. A hit can therefore carry a negative distance, while a miss gives 0, so the returned
    /// bool must be read first.
    /// </summary>
    public static TheoryData<Vector3, bool, float> Spheres => new()
    {
        { V(10, 0, 0), true, 9f },     // ahead
        { V(0, 0, 0), true, -1f },     // starting inside: the near crossing is behind
        { V(-10, 0, 0), false, 0f },   // wholly behind the ray
        { V(10, 2, 0), false, 0f },    // passes beside it
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Ray_against_a_unit_sphere(Vector3 center, bool hit, float distance)
    {
        Assert.Equal(hit, VectorUtility.IntersectRaySphere(Vector3.Zero, Vector3.UnitX, center, 1f, out var d));
        Assert.Equal(distance, d, 4);
    }

    /// <summary>
    /// The value is carried from the range a to b over to c to d without clamping: 0.5 gives 10 +
    /// 0.5 * 10 = 15, and 2 gives 30. When a equals b, a value equal to them gives c and a larger
    /// one gives infinity.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 10f, 0f)]
    [InlineData(5f, 1f, 1f, 0f, 10f, float.PositiveInfinity)]
    [InlineData(0.5f, 0f, 1f, 10f, 20f, 15f)]
    [InlineData(2f, 0f, 1f, 10f, 20f, 30f)]
    public void Remap_cases(float v, float a, float b, float c, float d, float expected) =>
        Assert.Equal(expected, MathfUtility.Remap(v, a, b, c, d));

    /// <summary>
    /// The fraction is measured up from the next lower whole number: -0.25 - (-1) = 0.75, where the
    /// % operator would keep the minus sign.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(3f, 0f)]
    public void Frac_is_always_in_zero_to_one(float v, float expected) => Assert.Equal(expected, MathfUtility.Frac(v), 5);
}
