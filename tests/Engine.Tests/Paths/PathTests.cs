using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Paths;

namespace SpliceSprint.Engine.Tests.Paths;

public sealed class PathTests
{
    private static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    [Fact]
    public void AStraightPathIsExactlyAsLongAsItsEndsAreApart()
    {
        var from = new Vector3(1, 2, 3);
        var to = new Vector3(4, -2, 15);
        var path = new VertexPath(BezierPath.Line(from, to), 0.3f);

        Assert.Equal(13f, path.Length, 4);
        Close(Vector3.Lerp(from, to, 0.25f), path.GetPointAtTime(0.25f));
        Close(Vector3.Lerp(from, to, 0.5f), path.GetPointAtDistance(6.5f));
        Close(Vector3.Normalize(to - from), path.GetDirectionAtTime(0.7f));
        // Evenly spaced: every gap is the spacing but the last.
        for (var i = 1; i < path.VertexCount - 1; i++)
            Assert.Equal(0.3f, path.GetVertexDistance(i) - path.GetVertexDistance(i - 1), 3);
    }

    [Fact]
    public void AQuarterTurnIsAsLongAsItsCircleArcAndEndsFacingRight()
    {
        var bezier = new PathBuilder().Turn(90f, 5f).Build();
        var path = new VertexPath(bezier);

        var arc = MathF.PI * 5f / 2f;
        Assert.InRange(path.Length, arc * 0.995f, arc * 1.005f);
        // Every point stays on the circle round (5, 0, 0).
        for (var t = 0f; t <= 1f; t += 0.1f)
            Assert.InRange(Vector3.Distance(path.GetPointAtTime(t), new Vector3(5, 0, 0)), 4.99f, 5.01f);
        Close(new Vector3(5, 0, 5), path.GetPointAtTime(1f));
        Close(Vector3.UnitX, path.GetDirectionAtTime(1f));
        Close(Vector3.UnitY, path.GetNormalAtTime(0.5f));
    }

    [Fact]
    public void AnswersDoNotDependOnWhatWasAskedBefore()
    {
        // Each path remembers where it was last asked; jumps back, forward, small steps, a repeat
        // and the ends must answer as a path asked nothing else would.
        var bezier = new PathBuilder().Straight(3f).Turn(90f, 4f).Straight(2f).Build();
        var asked = new VertexPath(bezier);
        float[] distances = [5f, 5.01f, 5.2f, 0.3f, 9f, 9f, 2.5f, 2.55f, 2.6f, 2.62f, 11.3f, 0f, 1e9f, 4.999f, 5f];
        foreach (var d in distances)
        {
            var fresh = new VertexPath(bezier);
            Assert.Equal(fresh.GetPointAtDistance(d), asked.GetPointAtDistance(d));
            Assert.Equal(new VertexPath(bezier).GetRotationAtDistance(d), asked.GetRotationAtDistance(d));
        }
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(1.7f, 10f)]
    public void TimesPastEitherEndStopThere(float t, float expectedZ)
    {
        var path = new VertexPath(new PathBuilder().Straight(10f).Build());

        Close(new Vector3(0, 0, expectedZ), path.GetPointAtTime(t));
        Close(new Vector3(0, 0, expectedZ), path.GetPointAtDistance(t * 10f));
        Close(Vector3.UnitZ, path.GetDirectionAtTime(t));
        Assert.Equal(Quaternion.Identity, path.GetRotationAtTime(t));
    }

    [Theory]
    // Beside the straight, before it, past its end, then beside and inside the turn.
    [InlineData(2f, 1f, 4f, 0f, 0f, 4f)]
    [InlineData(0f, 0f, -3f, 0f, 0f, 0f)]
    [InlineData(12f, 0f, 16f, 5f, 0f, 15f)]
    [InlineData(0f, 5f, 30f, 3.7906f, 0f, 14.8507f)]
    [InlineData(3f, 0f, 12f, 5f - 3.5355f, 0f, 10f + 3.5355f)]
    public void TheClosestPointTimeAndDistanceAreFoundAlongThePath(float px, float py, float pz, float cx, float cy, float cz)
    {
        // 10 straight, then a right quarter turn of radius 5 round (5, 0, 10).
        var path = new VertexPath(new PathBuilder().Straight(10f).Turn(90f, 5f).Build());
        var point = new Vector3(px, py, pz);

        var closest = path.GetClosestPointOnPath(point);

        Close(new Vector3(cx, cy, cz), closest, 0.01f);
        Close(closest, path.GetPointAtDistance(path.GetClosestDistanceAlongPath(point)), 0.01f);
        Close(closest, path.GetPointAtTime(path.GetClosestTimeOnPath(point)), 0.01f);
    }

    [Fact]
    public void TheClosestSearchFindsTheSameGapAsLookingAtEveryOne()
    {
        // A path that doubles back on itself and climbs over its start: near points lie far apart
        // along it, and some points are as near to two stretches at once.
        var path = new VertexPath(new PathBuilder().Straight(6f).Turn(180f, 2f).Straight(6f).Turn(-180f, 2f).Pitch(90f, 3f).Straight(5f).Build());
        var rng = new Random(7);
        var points = new List<Vector3> { new(2f, 0f, 3f), new(0f, 0f, 0f), new(-2f, 0f, 9f), new(100f, 40f, -60f) };
        for (var i = 0; i < 300; i++) points.Add(new Vector3(rng.NextSingle() * 16f - 8f, rng.NextSingle() * 6f - 1f, rng.NextSingle() * 20f - 4f));
        foreach (var p in points)
        {
            // Every gap in order, the first of the least distance.
            var best = float.MaxValue;
            var expected = 0f;
            for (var i = 0; i < path.VertexCount - 1; i++)
            {
                var a = path.GetVertex(i);
                var ab = path.GetVertex(i + 1) - a;
                var lengthSquared = ab.LengthSquared();
                var f = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
                var d = Vector3.DistanceSquared(p, a + ab * f);
                if (d < best)
                {
                    best = d;
                    var from = path.GetVertexDistance(i);
                    expected = from + (path.GetVertexDistance(i + 1) - from) * f;
                }
            }
            Assert.Equal(expected, path.GetClosestDistanceAlongPath(p));
        }
    }

    [Fact]
    public void FramesKeepXLevelThroughTurnsSlopesAndAVerticalClimbWithoutFlipping()
    {
        var bezier = new PathBuilder()
            .Straight(3f).Turn(-60f, 4f).Pitch(20f, 6f).Straight(2f).Pitch(-20f, 6f)
            .Turn(60f, 4f).Pitch(90f, 2f).Straight(5f).Pitch(-90f, 2f).Straight(3f)
            .Build();
        var path = new VertexPath(bezier, 0.1f);

        var previous = path.GetRotationAtDistance(0f);
        for (var d = 0f; d <= path.Length; d += 0.05f)
        {
            var q = path.GetRotationAtDistance(d);
            var right = Right(q);
            Assert.True(MathF.Abs(right.Y) < 1e-3f, $"x tilts at {d}: {right}");
            // Neighbouring frames differ by a small turn, never a half one.
            Assert.True(MathF.Abs(Quaternion.Dot(previous, q)) > 0.99f, $"frame jumps at {d}");
            Close(path.GetDirectionAtDistance(d), Vector3.Transform(Vector3.UnitZ, q), 0.02f);
            previous = q;
        }
        // Up the wall the cross-section's x still points right and its up faces back from the wall.
        var onWall = path.Length - 3f - MathF.PI - 2.5f;
        Close(Vector3.UnitY, path.GetDirectionAtDistance(onWall), 0.01f);
        Close(Vector3.UnitX, Right(path.GetRotationAtDistance(onWall)), 0.01f);
        Close(-Vector3.UnitZ, path.GetNormalAtDistance(onWall), 0.01f);
        Close(Vector3.UnitZ, path.GetDirectionAtTime(1f), 0.01f);
    }

    [Fact]
    public void APathThatOnlyClimbsKeepsXToTheRight()
    {
        var path = new VertexPath(BezierPath.Line(Vector3.Zero, new Vector3(0, 4, 0)));

        Close(Vector3.UnitX, Right(path.GetRotationAtTime(0.5f)));
        Close(-Vector3.UnitZ, path.GetNormalAtTime(0.5f));
    }

    [Fact]
    public void ACurveOnATurnedObjectAnswersInWorldSpaceWithXLevelWithTheWorld()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("segment");
        go.Transform.Position = new Vector3(10, 2, 0);
        // Placed at the top of a climb: turned right and pitched up 90 degrees.
        go.Transform.Rotation = MathX.Euler(new Vector3(-90, 90, 0));
        var curve = go.AddComponent<PathCurve>();
        curve.Bezier = new PathBuilder().Straight(4f).Build();

        Close(go.Transform.TransformPoint(new Vector3(0, 0, 2)), curve.GetPointAtDistance(2f));
        Close(go.Transform.Forward, curve.GetDirectionAtTime(0.5f));
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, curve.GetRotationAtTime(0.5f)).Y) < 1e-3f);
        Assert.Equal(2f, curve.GetClosestDistanceAlongPath(curve.GetPointAtDistance(2f) + go.Transform.Right), 2);

        // Turning the object level again rebuilds the frames for the new up.
        go.Transform.Rotation = Quaternion.Identity;
        Close(Vector3.UnitY, curve.GetNormalAtTime(0.5f));
    }
}
