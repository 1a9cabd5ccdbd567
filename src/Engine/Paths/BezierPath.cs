using System.Numerics;

namespace SpliceSprint.Engine.Paths;

/// <summary>
/// A chain of cubic Bézier segments: anchor, handle, handle, anchor, handle, handle, anchor…
/// (3n + 1 points for n segments), in the local frame of whatever holds it.
/// </summary>
public sealed class BezierPath
{
    private readonly List<Vector3> _points;

    public BezierPath(IEnumerable<Vector3> points)
    {
        _points = new List<Vector3>(points);
        if (_points.Count < 4 || (_points.Count - 1) % 3 != 0)
            throw new ArgumentException($"A Bézier path needs 3n + 1 points (n ≥ 1), not {_points.Count}.", nameof(points));
    }

    public BezierPath(params Vector3[] points) : this((IEnumerable<Vector3>)points) { }

    /// <summary>A straight segment with its handles on the line, a third of the way in from each end.</summary>
    public static BezierPath Line(Vector3 from, Vector3 to) =>
        new(from, Vector3.Lerp(from, to, 1f / 3f), Vector3.Lerp(from, to, 2f / 3f), to);

    /// <summary>Bumped by every edit, so derived paths know to rebuild.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Vector3> Points => _points;
    public int SegmentCount => (_points.Count - 1) / 3;
    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];

    public void SetPoint(int index, Vector3 point)
    {
        _points[index] = point;
        Version++;
    }

    /// <summary>Appends a segment from the current end through two handles to a new anchor.</summary>
    public void AddSegment(Vector3 handle1, Vector3 handle2, Vector3 anchor)
    {
        _points.Add(handle1);
        _points.Add(handle2);
        _points.Add(anchor);
        Version++;
    }

    public Vector3 Evaluate(int segment, float t)
    {
        var i = segment * 3;
        var u = 1f - t;
        return u * u * u * _points[i] + 3f * u * u * t * _points[i + 1] + 3f * u * t * t * _points[i + 2] + t * t * t * _points[i + 3];
    }

    public Vector3 Derivative(int segment, float t)
    {
        var i = segment * 3;
        var u = 1f - t;
        return 3f * u * u * (_points[i + 1] - _points[i]) + 6f * u * t * (_points[i + 2] - _points[i + 1]) + 3f * t * t * (_points[i + 3] - _points[i + 2]);
    }

    /// <summary>Length of the control polygon of a segment: never shorter than the curve.</summary>
    public float ControlLength(int segment)
    {
        var i = segment * 3;
        return Vector3.Distance(_points[i], _points[i + 1]) + Vector3.Distance(_points[i + 1], _points[i + 2]) + Vector3.Distance(_points[i + 2], _points[i + 3]);
    }
}
