using System.Numerics;

namespace SpliceSprint.Engine.Paths;

/// <summary>
/// A Bézier path laid in its object's frame, with its evenly spaced vertex path. Queries come in
/// world space (through the object's position and rotation; keep it unscaled) and in the local
/// frame. The frames keep x level with the world, whatever way the object itself is turned.
/// </summary>
public sealed class PathCurve : Component
{
    private BezierPath _bezier = BezierPath.Line(Vector3.Zero, Vector3.UnitZ);
    private float _spacing = VertexPath.DefaultSpacing;
    private VertexPath? _path;
    private int _builtVersion = -1;
    private long _transformVersion = -1;

    public BezierPath Bezier
    {
        get => _bezier;
        set { _bezier = value ?? throw new ArgumentNullException(nameof(value)); _path = null; }
    }

    public float Spacing
    {
        get => _spacing;
        set { _spacing = value; _path = null; }
    }

    /// <summary>The vertex path, rebuilt when the Bézier path changes or the object turns.</summary>
    public VertexPath Path
    {
        get
        {
            var t = Transform;
            if (_path != null && _builtVersion == _bezier.Version && _transformVersion == t.Version) return _path;
            var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(t.Rotation));
            if (_path == null || _builtVersion != _bezier.Version || Vector3.DistanceSquared(up, _path.Up) > 1e-10f)
                _path = new VertexPath(_bezier, _spacing, up);
            _builtVersion = _bezier.Version;
            _transformVersion = t.Version;
            return _path;
        }
    }

    public float Length => Path.Length;

    public Vector3 GetPointAtTime(float t) => Transform.TransformPoint(Path.GetPointAtTime(t));
    public Vector3 GetPointAtDistance(float distance) => Transform.TransformPoint(Path.GetPointAtDistance(distance));
    public Vector3 GetDirectionAtTime(float t) => Transform.TransformDirection(Path.GetDirectionAtTime(t));
    public Vector3 GetDirectionAtDistance(float distance) => Transform.TransformDirection(Path.GetDirectionAtDistance(distance));
    public Vector3 GetNormalAtTime(float t) => Transform.TransformDirection(Path.GetNormalAtTime(t));
    public Vector3 GetNormalAtDistance(float distance) => Transform.TransformDirection(Path.GetNormalAtDistance(distance));
    public Quaternion GetRotationAtTime(float t) => Quaternion.Normalize(Transform.Rotation * Path.GetRotationAtTime(t));
    public Quaternion GetRotationAtDistance(float distance) => Quaternion.Normalize(Transform.Rotation * Path.GetRotationAtDistance(distance));

    public float GetClosestTimeOnPath(Vector3 worldPoint) => Path.GetClosestTimeOnPath(Transform.InverseTransformPoint(worldPoint));
    public float GetClosestDistanceAlongPath(Vector3 worldPoint) => Path.GetClosestDistanceAlongPath(Transform.InverseTransformPoint(worldPoint));
    public Vector3 GetClosestPointOnPath(Vector3 worldPoint) => Transform.TransformPoint(Path.GetClosestPointOnPath(Transform.InverseTransformPoint(worldPoint)));

    public Vector3 GetLocalPointAtDistance(float distance) => Path.GetPointAtDistance(distance);
    public Quaternion GetLocalRotationAtDistance(float distance) => Path.GetRotationAtDistance(distance);
}
