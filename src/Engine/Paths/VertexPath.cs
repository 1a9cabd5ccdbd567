using System.Numerics;

namespace SpliceSprint.Engine.Paths;

/// <summary>
/// A Bézier path sampled into vertices an even distance apart (the last gap may be shorter), with
/// a frame at each: forward along the path, x kept horizontal (level with the given up) through
/// turns, slopes and a vertical climb, y the cross-section's up. A "time" is the fraction of the
/// length, 0 at the start and 1 at the end; times and distances past either end stop there.
/// All of it in the Bézier path's own frame.
/// </summary>
public sealed class VertexPath
{
    public const float DefaultSpacing = 0.05f;

    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;
    private readonly Quaternion[] _rotations;
    private readonly float[] _distances;
    // The gap Locate found last (a hint only: any value is checked before it is used).
    private int _lastGap;
    // Runs of RunGaps vertex gaps, each inside a ball: the closest-point search passes over the
    // runs whose ball lies farther off than a gap it has already measured.
    private const int RunGaps = 16;
    private readonly Vector3[] _runCentres;
    private readonly float[] _runRadii;

    public VertexPath(BezierPath bezier, float spacing = DefaultSpacing) : this(bezier, spacing, Vector3.UnitY) { }

    /// <param name="up">Which way is up in the path's frame; x stays at right angles to it.</param>
    public VertexPath(BezierPath bezier, float spacing, Vector3 up)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "The spacing must be positive.");
        Up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        var points = new List<Vector3>();
        var tangents = new List<Vector3>();
        Sample(bezier, spacing, points, tangents);
        _points = points.ToArray();
        _tangents = tangents.ToArray();
        _distances = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        Length = _distances[^1];
        _rotations = Frames(_tangents, Up);
        (_runCentres, _runRadii) = Runs(_points);
    }

    public float Length { get; }
    public Vector3 Up { get; }
    public int VertexCount => _points.Length;
    public Vector3 GetVertex(int index) => _points[index];
    public float GetVertexDistance(int index) => _distances[index];

    public Vector3 GetPointAtTime(float t) => GetPointAtDistance(t * Length);
    public Vector3 GetDirectionAtTime(float t) => GetDirectionAtDistance(t * Length);
    public Vector3 GetNormalAtTime(float t) => GetNormalAtDistance(t * Length);
    public Quaternion GetRotationAtTime(float t) => GetRotationAtDistance(t * Length);

    public Vector3 GetPointAtDistance(float distance)
    {
        var i = Locate(distance, out var f);
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    /// <summary>Unit forward of the path.</summary>
    public Vector3 GetDirectionAtDistance(float distance)
    {
        var i = Locate(distance, out var f);
        var d = Vector3.Lerp(_tangents[i], _tangents[i + 1], f);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : _tangents[i];
    }

    /// <summary>The cross-section's up: at right angles to the path and to its level x.</summary>
    public Vector3 GetNormalAtDistance(float distance) => Vector3.Transform(Vector3.UnitY, GetRotationAtDistance(distance));

    /// <summary>Forward (z) along the path, x level, y the cross-section's up.</summary>
    public Quaternion GetRotationAtDistance(float distance)
    {
        var i = Locate(distance, out var f);
        return Quaternion.Slerp(_rotations[i], _rotations[i + 1], f);
    }

    public float GetClosestTimeOnPath(Vector3 point) => Length > 0f ? GetClosestDistanceAlongPath(point) / Length : 0f;

    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        var i = Closest(point, out var f);
        return _distances[i] + (_distances[i + 1] - _distances[i]) * f;
    }

    public Vector3 GetClosestPointOnPath(Vector3 point)
    {
        var i = Closest(point, out var f);
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    // The vertex gap holding 'distance' (clamped to the path: the end rule "stop") and how far into it.
    private int Locate(float distance, out float fraction)
    {
        if (_points.Length == 1) { fraction = 0f; return 0; }
        if (!(distance > 0f)) { fraction = 0f; return 0; }
        if (distance >= Length) { fraction = 1f; return _points.Length - 2; }
        // Followers ask near where they asked last: a few gaps on from there, else a binary
        // search. Either finds the one gap with _distances[lo] <= distance < _distances[lo + 1].
        var lo = _lastGap;
        if ((uint)lo < (uint)(_points.Length - 1) && _distances[lo] <= distance)
        {
            var stop = Math.Min(lo + 4, _points.Length - 1);
            while (lo < stop && _distances[lo + 1] <= distance) lo++;
            if (lo == stop) lo = Search(distance);
        }
        else lo = Search(distance);
        _lastGap = lo;
        var gap = _distances[lo + 1] - _distances[lo];
        fraction = gap > 0f ? (distance - _distances[lo]) / gap : 0f;
        return lo;
    }

    private int Search(float distance)
    {
        int lo = 0, hi = _points.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    // The first gap at the least distance from 'point', as a scan of every gap in order finds it:
    // a near run first gives a distance to beat, then the runs in order, less those that cannot come
    // as near (with a margin, so rounding never skips one that could tie).
    private int Closest(Vector3 point, out float fraction)
    {
        fraction = 0f;
        if (_points.Length == 1) return 0;
        var runs = _runCentres.Length;
        var nearest = 0;
        var nearestGap = float.MaxValue;
        for (var r = 0; r < runs; r++)
        {
            var gap = Vector3.Distance(point, _runCentres[r]) - _runRadii[r];
            if (gap < nearestGap) { nearestGap = gap; nearest = r; }
        }
        var bound = float.MaxValue;
        ScanRun(nearest, point, ref bound, out _, out _);
        var reach = MathF.Sqrt(bound) * 1.0001f + 1e-4f;
        var best = float.MaxValue;
        var bestIndex = 0;
        for (var r = 0; r < runs; r++)
        {
            if (Vector3.Distance(point, _runCentres[r]) - _runRadii[r] > reach) continue;
            if (ScanRun(r, point, ref best, out var index, out var f))
            {
                bestIndex = index;
                fraction = f;
            }
        }
        return bestIndex;
    }

    // Lowers 'best' to the nearest gap of run 'run' that beats it; false when none does.
    private bool ScanRun(int run, Vector3 point, ref float best, out int bestIndex, out float fraction)
    {
        bestIndex = 0;
        fraction = 0f;
        var found = false;
        var end = Math.Min((run + 1) * RunGaps, _points.Length - 1);
        for (var i = run * RunGaps; i < end; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            var lengthSquared = ab.LengthSquared();
            var f = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var d = Vector3.DistanceSquared(point, a + ab * f);
            if (d < best)
            {
                best = d;
                bestIndex = i;
                fraction = f;
                found = true;
            }
        }
        return found;
    }

    // A ball round each run's vertices holds its gaps too: a gap is the line between two of them.
    private static (Vector3[] Centres, float[] Radii) Runs(Vector3[] points)
    {
        var gaps = Math.Max(1, points.Length - 1);
        var count = (gaps + RunGaps - 1) / RunGaps;
        var centres = new Vector3[count];
        var radii = new float[count];
        for (var r = 0; r < count; r++)
        {
            var first = r * RunGaps;
            var last = Math.Min(first + RunGaps, points.Length - 1);
            var lo = points[first];
            var hi = lo;
            for (var i = first + 1; i <= last; i++)
            {
                lo = Vector3.Min(lo, points[i]);
                hi = Vector3.Max(hi, points[i]);
            }
            var centre = (lo + hi) * 0.5f;
            var radius = 0f;
            for (var i = first; i <= last; i++) radius = MathF.Max(radius, Vector3.Distance(centre, points[i]));
            centres[r] = centre;
            radii[r] = radius * 1.0001f + 1e-5f;
        }
        return (centres, radii);
    }

    // Dense samples by curve parameter, then a vertex every 'spacing' along their arc length.
    private static void Sample(BezierPath bezier, float spacing, List<Vector3> points, List<Vector3> tangents)
    {
        points.Add(bezier.Start);
        tangents.Add(Tangent(bezier, 0, 0f, 1));
        var next = spacing;
        var travelled = 0f;
        for (var s = 0; s < bezier.SegmentCount; s++)
        {
            var steps = Math.Max(8, (int)MathF.Ceiling(bezier.ControlLength(s) / spacing * 8f));
            var previous = bezier.Evaluate(s, 0f);
            var previousT = 0f;
            for (var k = 1; k <= steps; k++)
            {
                var t = (float)k / steps;
                var p = bezier.Evaluate(s, t);
                var gap = Vector3.Distance(previous, p);
                while (gap > 0f && travelled + gap >= next)
                {
                    var f = (next - travelled) / gap;
                    var vt = previousT + (t - previousT) * f;
                    points.Add(bezier.Evaluate(s, vt));
                    tangents.Add(Tangent(bezier, s, vt, 1));
                    next += spacing;
                }
                travelled += gap;
                previous = p;
                previousT = t;
            }
        }
        // The end itself, unless a vertex already sits on it.
        if (Vector3.Distance(points[^1], bezier.End) > spacing * 1e-3f)
        {
            points.Add(bezier.End);
            tangents.Add(Tangent(bezier, bezier.SegmentCount - 1, 1f, -1));
        }
        else tangents[^1] = Tangent(bezier, bezier.SegmentCount - 1, 1f, -1);
        if (points.Count == 1)
        {
            points.Add(bezier.End);
            tangents.Add(tangents[0]);
        }
    }

    // The curve's direction; where a handle sits on its anchor the derivative vanishes, so look a little along.
    private static Vector3 Tangent(BezierPath bezier, int segment, float t, int side)
    {
        var d = bezier.Derivative(segment, t);
        if (d.LengthSquared() > 1e-10f) return Vector3.Normalize(d);
        var near = bezier.Evaluate(segment, Math.Clamp(t + side * 1e-3f, 0f, 1f)) - bezier.Evaluate(segment, t);
        if (side < 0) near = -near;
        if (near.LengthSquared() > 1e-14f) return Vector3.Normalize(near);
        var chord = bezier.End - bezier.Start;
        return chord.LengthSquared() > 1e-14f ? Vector3.Normalize(chord) : Vector3.UnitZ;
    }

    // x level wherever the path has any heading at all; where it runs straight along 'up' the last level x
    // carries on, and it never turns over from one vertex to the next.
    private static Quaternion[] Frames(Vector3[] tangents, Vector3 up)
    {
        var rotations = new Quaternion[tangents.Length];
        var right = FirstLevelRight(tangents, up);
        for (var i = 0; i < tangents.Length; i++)
        {
            var forward = tangents[i];
            var level = Vector3.Cross(up, forward);
            if (level.LengthSquared() > 1e-6f)
            {
                level = Vector3.Normalize(level);
                right = Vector3.Dot(level, right) < 0f ? -level : level;
            }
            else
            {
                right -= forward * Vector3.Dot(right, forward);
                right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : AnyPerpendicular(forward);
            }
            var sectionUp = Vector3.Cross(forward, right);
            var m = new Matrix4x4(right.X, right.Y, right.Z, 0, sectionUp.X, sectionUp.Y, sectionUp.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
            rotations[i] = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }
        return rotations;
    }

    private static Vector3 FirstLevelRight(Vector3[] tangents, Vector3 up)
    {
        foreach (var t in tangents)
        {
            var level = Vector3.Cross(up, t);
            if (level.LengthSquared() > 1e-6f) return Vector3.Normalize(level);
        }
        return AnyPerpendicular(up);
    }

    // x itself where it can be: a path that only ever climbs still has x to the right.
    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        var axis = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        return Vector3.Normalize(axis - v * Vector3.Dot(axis, v));
    }
}
