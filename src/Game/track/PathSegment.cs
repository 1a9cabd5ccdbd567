using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Paths;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track;

/// <summary>
/// One segment of the track graph: a curve with a rectangular cross-section (x across, y up, in
/// the curve's frame) and the segments a follower may run on to. Components on the same object
/// that implement <see cref="IPathModificator"/> shift its points, turn its rotations or change its
/// usable length.
/// </summary>
public sealed class PathSegment : Component, IPathUpdate
{
    public DummyBehaviour? behaviour;
    public PropertyData? usageProperty;
    public PathSegmentData? overrideData;
    public int order;
    public Vector2 size = new(1f, 0f);
    public Vector2 clampSizeX = new(0f, 1f);
    public Vector2 clampSizeY = new(0f, 1f);
    public Vector2 center = Vector2.Zero;
    public PathCurve? path;
    public Connections connections = Connections.All;
    public readonly List<PathSegment> childSegments = new();
    public readonly List<PathSegment> parentSegments = new();
    public IPathModificator[] modificators = Array.Empty<IPathModificator>();

    private bool _pathLookedUp;

    public bool IsHasOverrideData => overrideData != null;
    public Vector2 Size => overrideData?.size ?? size;
    public Vector2 ClampSizeX => overrideData?.clampSizeX ?? clampSizeX;
    public Vector2 ClampSizeY => overrideData?.clampSizeY ?? clampSizeY;
    public Vector2 Center => overrideData?.center ?? center;
    public int Order => overrideData?.order ?? order;
    public Connections ConnectionsFilter => connections;
    public List<PathSegment> ChildSegments => childSegments;
    public List<PathSegment> ParentSegments => parentSegments;

    /// <summary>The segment's curve: set, or found once on this object and below.</summary>
    public PathCurve Path
    {
        get
        {
            if (path == null && !_pathLookedUp)
            {
                _pathLookedUp = true;
                path = GetComponentInChildren<PathCurve>(includeInactive: true);
            }
            return path!;
        }
    }

    protected override void OnEnable()
    {
        var found = GameObject.GetComponents<IPathModificator>();
        modificators = found.ToArray();
    }

    // ---- geometry ----

    /// <summary>The curve's frame at time t (no modificators), scale 1.</summary>
    public Matrix4x4 GetMatrix(float t) =>
        Matrix4x4.CreateFromQuaternion(Path.GetRotationAtTime(t)) * Matrix4x4.CreateTranslation(Path.GetPointAtTime(t));

    /// <summary>A point of the cross-section at time t, x and y normalised (0..1 across).</summary>
    public Vector3 GetRawPointAtTime(float x, float y, float t)
    {
        var s = Size;
        var c = Center;
        var local = new Vector3(MathX.Lerp(c.X - s.X / 2f, c.X + s.X / 2f, x), MathX.Lerp(c.Y - s.Y / 2f, c.Y + s.Y / 2f, y), 0f);
        return Vector3.Transform(local, GetMatrix(t));
    }

    public Vector3 GetRawPointAtTime(Vector2 normalized, float t) => GetRawPointAtTime(normalized.X, normalized.Y, t);

    /// <summary>A point at world-unit offsets x, y from the centre line, shifted by the position modificators.</summary>
    public Vector3 GetPointAtDistance(float x, float y, float distance)
    {
        var t = distance / Path.Length;
        var point = GetRawPointAtTime(OffsetToNormalize(x, y), t);
        foreach (var m in modificators)
            if (m is IPathModificatorPosition p) point = p.ModifyPosition(point, t, this);
        return point;
    }

    /// <summary><see cref="GetPointAtDistance"/> and <see cref="GetRotationAtDistance"/> at once, reading the curve's frame there once.</summary>
    public (Vector3 Point, Quaternion Rotation) GetPoseAtDistance(float x, float y, float distance)
    {
        var t = distance / Path.Length;
        var frame = GetRawRotationAtTime(t);
        var normalized = OffsetToNormalize(x, y);
        var s = Size;
        var c = Center;
        var local = new Vector3(MathX.Lerp(c.X - s.X / 2f, c.X + s.X / 2f, normalized.X), MathX.Lerp(c.Y - s.Y / 2f, c.Y + s.Y / 2f, normalized.Y), 0f);
        var point = Vector3.Transform(local, Matrix4x4.CreateFromQuaternion(frame) * Matrix4x4.CreateTranslation(Path.GetPointAtTime(t)));
        foreach (var m in modificators)
            if (m is IPathModificatorPosition p) point = p.ModifyPosition(point, t, this);
        var rotation = frame;
        foreach (var m in modificators)
            if (m is IPathModifcatorRotation r) rotation = r.ModifyRotation(rotation, t, this);
        return (point, rotation);
    }

    public Quaternion GetRawRotationAtTime(float t) => Path.GetRotationAtTime(t);

    public Quaternion GetRotationAtTime(float t)
    {
        var rotation = GetRawRotationAtTime(t);
        foreach (var m in modificators)
            if (m is IPathModifcatorRotation r) rotation = r.ModifyRotation(rotation, t, this);
        return rotation;
    }

    public Quaternion GetRotationAtDistance(float distance) => GetRotationAtTime(distance / Path.Length);

    /// <summary>World-unit offsets from the centre line to 0..1 across the cross-section.</summary>
    public Vector2 OffsetToNormalize(float x, float y)
    {
        var s = Size;
        return new Vector2(Remap(x, -s.X / 2f, s.X / 2f, 0f, 1f), Remap(y, -s.Y / 2f, s.Y / 2f, 0f, 1f));
    }

    public Vector2 NormalizeToOffset(float x, float y)
    {
        var s = Size;
        return new Vector2(Remap(x, 0f, 1f, -s.X / 2f, s.X / 2f), Remap(y, 0f, 1f, -s.Y / 2f, s.Y / 2f));
    }

    /// <summary>Keeps offsets inside the allowed part of the cross-section.</summary>
    public Vector2 ClapmOffset(float x, float y)
    {
        var s = Size;
        var cx = ClampSizeX;
        var cy = ClampSizeY;
        return new Vector2(
            Math.Clamp(x, s.X * cx.X - s.X / 2f, MathF.Max(s.X * cx.X, s.X * cx.Y) - s.X / 2f),
            Math.Clamp(y, s.Y * cy.X - s.Y / 2f, MathF.Max(s.Y * cy.X, s.Y * cy.Y) - s.Y / 2f));
    }

    public float TimeToDistance(float t) => Path.Length * t;

    public float GetProjectAtTime(Vector3 point) => Path.GetClosestTimeOnPath(point);

    public float GetProjectAtDistance(Vector3 point) => Path.GetClosestDistanceAlongPath(point);

    /// <summary>Where a point stands against the cross-section at time t, and whether it is inside.</summary>
    public ProjectData GetProjectDataAtTime(Vector3 point, float t)
    {
        Matrix4x4.Invert(GetMatrix(t), out var inverse);
        var local = Vector3.Transform(point, inverse);
        var s = Size;
        var c = Center;
        float xMin = c.X - s.X / 2f, xMax = c.X + s.X / 2f, yMin = c.Y - s.Y / 2f, yMax = c.Y + s.Y / 2f;
        float u = 0f, v = 0f, dX = 0f, dY = 0f;
        for (var i = 0; i < 2; i++)
        {
            var rowY = MathX.Lerp(yMin, yMax, MathX.Clamp01(v));
            u = ProjectOnLine(local, new Vector3(xMin, rowY, 0f), new Vector3(xMax, rowY, 0f), out dX);
            var columnX = MathX.Lerp(xMin, xMax, MathX.Clamp01(u));
            v = ProjectOnLine(local, new Vector3(columnX, yMin, 0f), new Vector3(columnX, yMax, 0f), out dY);
        }
        var data = new ProjectData
        {
            segment = this,
            isOutX = u - 0.01f > 1f || u + 0.01f < 0f,
            isOutY = v - 0.01f > 1f || v + 0.01f < 0f,
            distance = MathF.Max(dX, dY),
        };
        var cx = ClampSizeX;
        var cy = ClampSizeY;
        u = Math.Clamp(u, cx.X, MathF.Max(cx.X, cx.Y));
        v = Math.Clamp(v, cy.X, MathF.Max(cy.X, cy.Y));
        data.x = MathX.Approximately(s.X, 0f) ? 0f : u;
        data.y = MathX.Approximately(s.Y, 0f) ? 0f : v;
        return data;
    }

    /// <summary>
    /// The successor whose start cross-section holds the point: lowest order first (ties in list
    /// order), the first that meets <paramref name="where"/> if any does; none at an end of the track.
    /// </summary>
    public ProjectData? GetNearLinkedProjectData(Vector3 point, Func<ProjectData, bool>? where = null)
    {
        List<ProjectData>? inside = null;
        foreach (var child in childSegments)
        {
            if (child == null || !child.IsAlive) continue;
            var data = child.GetProjectDataAtTime(point, 0f);
            if (data.isOutX || data.isOutY) continue;
            inside ??= new List<ProjectData>();
            // Insert after every candidate of the same or a lower order: a stable sort by order.
            var at = inside.Count;
            while (at > 0 && inside[at - 1].segment.Order > child.Order) at--;
            inside.Insert(at, data);
        }
        if (inside == null) return null;
        if (where != null)
            foreach (var data in inside)
                if (where(data)) return data;
        return inside[0];
    }

    /// <summary>The curve's length as its length modificators have it.</summary>
    public float GetModifyLength()
    {
        var length = Path.Length;
        foreach (var m in modificators)
            if (m is IPathModificatorLength l) length = l.ModifyLenght(length, this);
        return length;
    }

    public bool IsOut(float distance) => distance >= GetModifyLength();

    public bool HasModificator(IPathModificator modificator) => Array.IndexOf(modificators, modificator) >= 0;

    public bool HasModificator<T>()
    {
        foreach (var m in modificators)
            if (m is T) return true;
        return false;
    }

    // ---- layout ----

    /// <summary>Lays this segment after <paramref name="pathSegment"/>, then its successors after it.</summary>
    public void UpdateLinks(PathSegment? pathSegment)
    {
        foreach (var listener in GameObject.GetComponents<IPathUpdate>()) listener.OnPathUpdate(pathSegment);
        foreach (var child in childSegments)
            if (child != null) child.UpdateLinks(this);
    }

    /// <summary>Starts where <paramref name="pathSegment"/> ends, facing the way it leaves.</summary>
    public void OnPathUpdate(PathSegment? pathSegment)
    {
        if (pathSegment == null) return;
        Transform.SetPositionAndRotation(pathSegment.Path.GetPointAtTime(1f), pathSegment.GetRotationAtTime(1f));
    }

    // value from one range to another; 0 where that is not a number (a cross-section of no size).
    private static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax)
    {
        var r = (value - fromMin) * (toMax - toMin) / (fromMax - fromMin) + toMin;
        return float.IsNaN(r) ? 0f : r;
    }

    private static float ProjectOnLine(Vector3 point, Vector3 start, Vector3 end, out float distance)
    {
        var line = end - start;
        var length = line.Length();
        if (length < 1e-6f)
        {
            distance = Vector3.Distance(point, start);
            return 0f;
        }
        var along = Vector3.Dot(line / length, point - start);
        distance = Vector3.Distance(point, start + line / length * along);
        return along / length;
    }

    /// <summary>Where a point stands against a segment's cross-section.</summary>
    public sealed class ProjectData
    {
        public PathSegment segment = null!;
        /// <summary>How far the point lies from the cross-section.</summary>
        public float distance;
        /// <summary>Normalised position across, after clamping.</summary>
        public float x;
        public float y;
        public bool isOutX;
        public bool isOutY;

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "x:{0} y:{1} d:{2} isOutX: {3} isOutY: {4}", x, y, distance, isOutX, isOutY);
    }
}
