/*
 * Pins down the maths of Transform: the rotation convention, Euler conversion, point conversion
 * through parents, reparenting, LookAt, and the caching behind world pose and Version. Objects
 * come from Node, which sets local values; positions and directions are mostly compared through
 * Near, and rotations by the angle between them. Expected values are worked out by hand, by a
 * round trip, or by walking the parent chain. xUnit builds a new instance for each test case, so
 * the host in the field initializer is fresh each time and Dispose ends it.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tolerance is an absolute distance, not a share of the size, so far-off points may need a
    /// larger one to allow for float rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The parent is set first and the values after it. They are local values, so under a parent
    /// they are relative to it.
    /// </summary>
    private static Transform Node(string name, Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // +90° yaw turns +z to +x
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // +90° pitch looks down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // +90° roll turns +x to +y
    [InlineData(0f, -90f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void AxesFollowTheLeftHandedConvention(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz) =>
        Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(ex, ey, ez)));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 200f, 10f)]
    [InlineData(80f, 135f, 270f)]
    [InlineData(90f, 30f, 0f)] // straight down: yaw and roll share an axis
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);
        // Different Euler triples can describe one rotation, so the rotation rebuilt from the
        // angles is compared first.
        Assert.True(MathX.Angle(q, MathX.Euler(back)) < 0.05f, $"{back} is not the same rotation");
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
        // At a pitch of 90 only a combination of yaw and roll is fixed, so the angles may come
        // back split differently and are not compared one by one. DeltaAngle measures round the
        // circle, so an input of -30 matches a returned 330.
        if (MathF.Abs(x) < 89f)
        {
            Assert.Equal(0f, MathX.DeltaAngle(x, back.X), 2);
            Assert.Equal(0f, MathX.DeltaAngle(y, back.Y), 2);
            Assert.Equal(0f, MathX.DeltaAngle(z, back.Z), 2);
        }
    }

    [Fact]
    public void TransformPointAndInverseRoundTripThroughAChain()
    {
        var a = Node("a", new Vector3(1, 2, 3), new Vector3(10, 40, 0), new Vector3(2, 2, 2));
        var b = Node("b", new Vector3(0, 1, 5), new Vector3(0, -30, 20), new Vector3(1, 0.5f, 1), a);
        var p = new Vector3(3, -4, 7);
        Near(p, b.InverseTransformPoint(b.TransformPoint(p)));
        Near(p, b.TransformPoint(b.InverseTransformPoint(p)));
        // A child's world position is its parent's transform of its local position.
        Near(a.TransformPoint(b.LocalPosition), b.Position);
        // Worked by hand: a's scale of 2 makes unit z (0, 0, 2), its rotation turns that, and its
        // position is added last.
        Near(new Vector3(1, 2, 3) + Vector3.Transform(new Vector3(0, 0, 2), MathX.Euler(10, 40, 0)), a.TransformPoint(Vector3.UnitZ));
        Near(b.Forward, b.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalOne()
    {
        var parent = Node("parent", new Vector3(5, 0, 0), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        var kept = Node("kept", new Vector3(1, 1, 1), new Vector3(0, 45, 0), Vector3.One);
        var moved = Node("moved", new Vector3(1, 1, 1), new Vector3(0, 45, 0), Vector3.One);

        kept.SetParent(parent, keepWorld: true);
        Near(new Vector3(1, 1, 1), kept.Position);
        Assert.True(MathX.Angle(MathX.Euler(0, 45, 0), kept.Rotation) < 0.01f);
        // Under a parent scaled by 2 this holds only if SetParent has made the local scale 0.5.
        Near(Vector3.One, kept.LossyScale);
        Assert.Same(parent, kept.Parent);

        moved.SetParent(parent, keepWorld: false);
        Near(new Vector3(1, 1, 1), moved.LocalPosition);
        // Local (1, 1, 1) is scaled to (2, 2, 2), turned by the 90 yaw to (2, 2, -2) and moved to
        // (7, 2, -2).
        Near(parent.TransformPoint(new Vector3(1, 1, 1)), moved.Position);
        Assert.True(MathX.Angle(MathX.Euler(0, 135, 0), moved.Rotation) < 0.01f);

        kept.SetParent(null, keepWorld: true);
        Near(new Vector3(1, 1, 1), kept.Position);
        Assert.Contains(kept.GameObject, kept.GameObject.Scene.RootObjects);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp()
    {
        var t = Node("eye", new Vector3(0, 1, 0), Vector3.Zero, Vector3.One);
        t.LookAt(new Vector3(4, 1, 0));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        // Facing +x with +y up, the right-hand side is -z in this left-handed system.
        Near(-Vector3.UnitZ, t.Right);
        t.LookAt(new Vector3(0, 4, 3));
        Near(Vector3.Normalize(new Vector3(0, 3, 3)), t.Forward);
        Assert.True(t.Up.Y > 0f);
        t.LookAt(t.Position); // no direction: rotation stays
        Near(Vector3.Normalize(new Vector3(0, 3, 3)), t.Forward);
    }

    [Fact]
    public void SettingTheValueATransformHoldsChangesNothingAndAnyOtherValueStillShows()
    {
        var root = Node("root", new Vector3(1, 0, 0), new Vector3(0, 30, 0), Vector3.One);
        var leaf = Node("leaf", new Vector3(0, 0, 1), Vector3.Zero, Vector3.One, root);
        var world = leaf.Position;
        var version = leaf.Version;
        root.LocalPosition = root.LocalPosition;
        root.LocalRotation = root.LocalRotation;
        root.LocalScale = root.LocalScale;
        // This writes a world rotation under a turned parent, so the world setter is covered as
        // well as the three local ones.
        leaf.Rotation = leaf.Rotation;
        Assert.Equal(version, leaf.Version);
        Assert.Equal(world, leaf.Position);

        // A zero of the other sign is a change too (it flips what an angle reads).
        root.LocalPosition = new Vector3(1, -0f, 0);
        // In C# -0f == 0f is true, so a setter that skipped equal values by == would miss this
        // write and leave Version alone.
        Assert.NotEqual(version, leaf.Version);
        root.LocalPosition = new Vector3(1, 0, 5);
        Near(world + new Vector3(0, 0, 5), leaf.Position);
    }

    [Fact]
    public void CachedWorldPoseAndVersionFollowEveryAncestorChange()
    {
        var root = Node("root", Vector3.Zero, Vector3.Zero, Vector3.One);
        var mid = Node("mid", new Vector3(0, 0, 2), Vector3.Zero, Vector3.One, root);
        var leaf = Node("leaf", new Vector3(0, 0, 1), Vector3.Zero, Vector3.One, mid);
        var other = Node("other", new Vector3(9, 0, 0), Vector3.Zero, Vector3.One);
        var p = new Vector3(1, 2, 3);
        // Each step reads the leaf's caches, then changes something above it, twice in a row
        // without reading in between, so a stale cache or a missed version shows.
        var steps = new Action[]
        {
            () => root.LocalEulerAngles = new Vector3(0, 90, 0),
            () => mid.LocalRotation = MathX.Euler(30, 0, 0),
            () => root.LocalPosition = new Vector3(4, 0, 0),
            () => mid.LocalScale = new Vector3(2, 2, 2),
            () => mid.SetParent(other, keepWorld: false),
        };
        // The steps build on each other: later ones run with the earlier rotations, moves and
        // scale still in place.
        foreach (var step in steps)
        {
            // These reads fill the caches for rotation, position and the inverse, so the step has
            // something to make stale.
            _ = leaf.Rotation; _ = leaf.Position; _ = leaf.InverseTransformPoint(p);
            var before = leaf.Version;
            step();
            var between = leaf.Version;
            Assert.NotEqual(before, between);
            _ = leaf.Rotation; // world rotation cached while the matrices stay dirty
            // The root is looked up on each pass because the last step moves mid under other, and
            // from then on root no longer affects the leaf.
            var top = leaf;
            while (top.Parent != null) top = top.Parent;
            top.LocalRotation *= MathX.Euler(0, 0, 20);
            Assert.NotEqual(between, leaf.Version);

            // Worked out from the locals alone.
            var rotation = Quaternion.Identity;
            var world = Matrix4x4.Identity;
            for (var t = leaf; t != null; t = t.Parent)
            {
                // Both products put the child first and the parent after it. A quaternion product
                // applies its right side first, so the parent goes on the left; matrices here act
                // on row vectors, so the parent goes on the right.
                rotation = t.LocalRotation * rotation;
                world *= t.LocalMatrix;
            }
            Assert.True(MathX.Angle(rotation, leaf.Rotation) < 0.01f, $"rotation stale after {step.Method.Name}");
            Near(world.Translation, leaf.Position);
            // The inverse is checked by sending its result forward through the matrix built from
            // the locals, which must give p back.
            Near(p, Vector3.Transform(leaf.InverseTransformPoint(p), world));
        }
    }
}
