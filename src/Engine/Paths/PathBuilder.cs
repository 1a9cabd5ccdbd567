using System.Numerics;

namespace SpliceSprint.Engine.Paths;

/// <summary>
/// Lays a Bézier path piece by piece from a start pose: straights, left and right turns, slopes
/// and climbs as circular arcs (a cubic per quarter turn at most).
/// </summary>
public sealed class PathBuilder
{
    private readonly List<Vector3> _points = new();
    private Vector3 _forward;
    private Vector3 _right;

    public PathBuilder() : this(Vector3.Zero, Vector3.UnitZ) { }

    public PathBuilder(Vector3 start, Vector3 forward)
    {
        _points.Add(start);
        _forward = Vector3.Normalize(forward);
        _right = Horizontal(Vector3.Cross(Vector3.UnitY, _forward), Vector3.UnitX);
    }

    public Vector3 Position => _points[^1];
    public Vector3 Forward => _forward;

    public PathBuilder Straight(float length)
    {
        var end = Position + _forward * length;
        _points.Add(Vector3.Lerp(Position, end, 1f / 3f));
        _points.Add(Vector3.Lerp(Position, end, 2f / 3f));
        _points.Add(end);
        return this;
    }

    /// <summary>Turns about the vertical; positive degrees turn right (+z towards +x).</summary>
    public PathBuilder Turn(float degrees, float radius)
    {
        var towards = degrees >= 0f ? _right : -_right;
        Arc(MathF.Abs(degrees), radius, towards);
        _right = Horizontal(Vector3.Cross(Vector3.UnitY, _forward), _right);
        return this;
    }

    /// <summary>Bends up (positive) or down (negative): a slope, or a climb at 90 degrees.</summary>
    public PathBuilder Pitch(float degrees, float radius)
    {
        var up = Vector3.Cross(_forward, _right);
        Arc(MathF.Abs(degrees), radius, degrees >= 0f ? up : -up);
        return this;
    }

    /// <summary>A straight run to an absolute point, turning the heading towards it.</summary>
    public PathBuilder To(Vector3 point)
    {
        var along = point - Position;
        if (along.LengthSquared() < 1e-12f) return this;
        _forward = Vector3.Normalize(along);
        _right = Horizontal(Vector3.Cross(Vector3.UnitY, _forward), _right);
        return Straight(along.Length());
    }

    public BezierPath Build() => new(_points);

    // A circular arc bending the heading towards 'towards' (a unit vector at right angles to it).
    private void Arc(float degrees, float radius, Vector3 towards)
    {
        var pieces = Math.Max(1, (int)MathF.Ceiling(degrees / 90f - 1e-4f));
        var step = degrees / pieces * MathX.Deg2Rad;
        // Handle length of a cubic that follows a circular arc of this angle.
        var handle = 4f / 3f * MathF.Tan(step / 4f) * radius;
        var centre = Position + towards * radius;
        for (var i = 0; i < pieces; i++)
        {
            var start = Position;
            var startForward = _forward;
            var outward = Vector3.Normalize(start - centre);
            var end = centre + outward * (radius * MathF.Cos(step)) + startForward * (radius * MathF.Sin(step));
            var endForward = Vector3.Normalize(startForward * MathF.Cos(step) - outward * MathF.Sin(step));
            _points.Add(start + startForward * handle);
            _points.Add(end - endForward * handle);
            _points.Add(end);
            _forward = endForward;
        }
    }

    private static Vector3 Horizontal(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
    }
}
