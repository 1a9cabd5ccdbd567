using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>Vector geometry shared by the track, race and laboratory code.</summary>
public static class VectorUtility
{
    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    public static Vector3 Clamp(Vector3 v, Vector3 min, Vector3 max) =>
        new(Math.Clamp(v.X, min.X, max.X), Math.Clamp(v.Y, min.Y, max.Y), Math.Clamp(v.Z, min.Z, max.Z));

    /// <summary>
    /// Projection of <paramref name="point"/> on the unbounded line through p0 and p1.
    /// <paramref name="normalize"/> is the parameter along the line (0 at p0, 1 at p1).
    /// Coinciding p0 and p1 give p0 and a parameter of 0.
    /// </summary>
    public static Vector3 ProjectPointLine(Vector3 point, Vector3 p0, Vector3 p1, out float distance, out float normalize)
    {
        var line = p1 - p0;
        normalize = Vector3.Dot(point - p0, line) / line.LengthSquared();
        if (float.IsNaN(normalize))
        {
            normalize = 0f;
            distance = Vector3.Distance(point, p0);
            return p0;
        }
        var projected = p0 + line * normalize;
        distance = Vector3.Distance(point, projected);
        return projected;
    }

    /// <summary>The nearest point to <paramref name="point"/> on the segment from p0 to p1.</summary>
    public static Vector3 ProjectPointLine(Vector3 point, Vector3 p0, Vector3 p1)
    {
        var line = p1 - p0;
        var length = line.Length();
        var dir = length > MathX.Epsilon ? line / length : line;
        var along = Math.Clamp(Vector3.Dot(dir, point - p0), 0f, length);
        return p0 + dir * along;
    }

    public static float DistancePointLine(Vector3 point, Vector3 p0, Vector3 p1) =>
        Vector3.Distance(ProjectPointLine(point, p0, p1), point);

    /// <summary>Crossing point of two lines given by origin and direction; false for skew or parallel lines.</summary>
    public static bool RayIntersection(out Vector3 intersection, Vector3 AOrgin, Vector3 ADirection, Vector3 BOrign, Vector3 BDirection)
    {
        var between = BOrign - AOrgin;
        var cross = Vector3.Cross(ADirection, BDirection);
        var crossSq = cross.LengthSquared();
        // Both tests are relative to the sizes involved: in a tilted plane the triple product is
        // rounding noise around 0, never exactly 0, and a fixed tolerance would call it skew.
        var parallel = crossSq <= ParallelSine * ParallelSine * ADirection.LengthSquared() * BDirection.LengthSquared();
        var planar = MathF.Abs(Vector3.Dot(between, cross)) <= PlanarSine * between.Length() * MathF.Sqrt(crossSq);
        if (!parallel && planar)
        {
            var s = Vector3.Dot(Vector3.Cross(between, BDirection), cross) / crossSq;
            intersection = AOrgin + ADirection * s;
            return true;
        }
        intersection = Vector3.Zero;
        return false;
    }

    // Sines of the smallest angle between the lines, and of the largest tilt of the origins' offset
    // out of their plane, that still count as crossing.
    private const float ParallelSine = 1e-4f;
    private const float PlanarSine = 1e-4f;

    /// <summary>Crossing point of the lines through two segments, true only when it lies on both segments.</summary>
    public static bool LineIntersection(Vector3 A0, Vector3 A1, Vector3 B0, Vector3 B1, out Vector3 intersection)
    {
        if (!RayIntersection(out intersection, A0, A1 - A0, B0, B1 - B0)) return false;
        var aSq = (A1 - A0).LengthSquared();
        var bSq = (B1 - B0).LengthSquared();
        return (intersection - A0).LengthSquared() <= aSq && (intersection - A1).LengthSquared() <= aSq
            && (intersection - B0).LengthSquared() <= bSq && (intersection - B1).LengthSquared() <= bSq;
    }

    /// <summary>
    /// Distance along the ray to the sphere's near side (negative when the ray starts inside it).
    /// A sphere wholly behind the ray is no hit.
    /// </summary>
    public static bool IntersectRaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        var o = origin - center;
        var a = Vector3.Dot(direction, direction);
        var b = 2f * Vector3.Dot(o, direction);
        var c = Vector3.Dot(o, o) - radius * radius;
        var disc = b * b - 4f * a * c;
        if (disc < 0f || a == 0f)
        {
            distance = 0f;
            return false;
        }
        var root = MathF.Sqrt(disc);
        var far = (-b + root) / (2f * a);
        if (far < 0f)
        {
            // Both crossings lie behind the origin.
            distance = 0f;
            return false;
        }
        distance = (-b - root) / (2f * a);
        return true;
    }
}
