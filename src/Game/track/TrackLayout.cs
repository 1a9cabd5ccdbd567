using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Paths;

namespace SpliceSprint.Game.Track;

/// <summary>
/// Where every segment of a track lies, worked out from its data alone: each segment's pose (a
/// successor starts at its predecessor's end, facing the way it leaves, level), its Bézier path in
/// that frame and the vertex path a segment's curve will sample. The checks and the builder share it.
/// </summary>
public sealed class TrackLayout
{
    public sealed class Placed
    {
        public required TrackData.Segment Data { get; init; }
        public required Vector3 Position { get; init; }
        /// <summary>Degrees about the vertical.</summary>
        public required float Yaw { get; init; }
        public required BezierPath Bezier { get; init; }
        public required VertexPath Path { get; init; }
        public Curve? Bump { get; init; }

        private Quaternion? _rotation;

        public Quaternion Rotation => _rotation ??= MathX.Euler(0f, Yaw, 0f);
        public float Length => Path.Length;
        public float ModifiedLength => Path.Length + (Data.finish?.offset ?? 0f);

        /// <summary>A point of the cross-section, <paramref name="across"/> 0..1, at time t, bumps included.</summary>
        public Vector3 PointAt(float across, float t, float up = 0f) =>
            PointAt(across, t, up, Path.GetPointAtTime(t), Path.GetRotationAtTime(t));

        /// <summary>Both edges' points at once, <paramref name="left"/> and <paramref name="right"/> across, as <see cref="PointAt(float, float, float)"/> has them.</summary>
        public (Vector3 Left, Vector3 Right) PointsAt(float left, float right, float t, float up = 0f)
        {
            var point = Path.GetPointAtTime(t);
            var rotation = Path.GetRotationAtTime(t);
            return (PointAt(left, t, up, point, rotation), PointAt(right, t, up, point, rotation));
        }

        private Vector3 PointAt(float across, float t, float up, Vector3 point, Quaternion rotation)
        {
            var s = Data.Size;
            var c = Data.Center;
            var local = new Vector3(MathX.LerpUnclamped(c.X - s.X / 2f, c.X + s.X / 2f, across), MathX.Lerp(c.Y - s.Y / 2f, c.Y + s.Y / 2f, 0f) + up, 0f);
            var p = point + Vector3.Transform(local, rotation);
            var world = Position + Vector3.Transform(p, Rotation);
            if (Bump != null && Data.curvePosition != null)
                world += Vector3.Transform(Data.curvePosition.Direction, Rotation) * (Data.curvePosition.magnitude * Bump.Evaluate(t));
            return world;
        }

        /// <summary>The same point without the segment's bump: the level the curve was laid at.</summary>
        public Vector3 PointAtFlat(float across, float t, float up = 0f)
        {
            var s = Data.Size;
            var c = Data.Center;
            var local = new Vector3(MathX.LerpUnclamped(c.X - s.X / 2f, c.X + s.X / 2f, across), c.Y - s.Y / 2f + up, 0f);
            return Position + Vector3.Transform(Path.GetPointAtTime(t) + Vector3.Transform(local, Path.GetRotationAtTime(t)), Rotation);
        }

        /// <summary>World frame of the curve at time t, without bumps.</summary>
        public Quaternion RotationAt(float t) => Quaternion.Normalize(Rotation * Path.GetRotationAtTime(t));

        /// <summary>Whether a world point lies on this segment's start cross-section (up to 1 % outside it, as followers see it).</summary>
        public bool StartHolds(Vector3 point, out string why)
        {
            var origin = Position + Vector3.Transform(Path.GetPointAtTime(0f), Rotation);
            var local = Vector3.Transform(point - origin, Quaternion.Inverse(RotationAt(0f)));
            var s = Data.Size;
            var c = Data.Center;
            var u = (local.X - (c.X - s.X / 2f)) / s.X;
            why = "";
            if (u - 0.01f > 1f || u + 0.01f < 0f) { why = $"{u:0.00} across"; return false; }
            if (s.Y > 0f)
            {
                var v = (local.Y - (c.Y - s.Y / 2f)) / s.Y;
                if (v - 0.01f > 1f || v + 0.01f < 0f) { why = $"{v:0.00} up"; return false; }
            }
            else if (MathF.Abs(local.Y) > 0.05f) { why = $"{local.Y:0.00} above it"; return false; }
            if (MathF.Abs(local.Z) > 0.05f) { why = $"{local.Z:0.00} along it"; return false; }
            return true;
        }
    }

    private readonly Dictionary<string, Placed> byName = new(StringComparer.Ordinal);

    public TrackLayout(TrackData track)
    {
        Track = track;
        foreach (var s in track.segments) Place(s);
    }

    public TrackData Track { get; }
    public List<Placed> Segments { get; } = new();
    public Placed this[string name] => byName[name];
    public bool TryGet(string name, out Placed placed) => byName.TryGetValue(name, out placed!);

    private void Place(TrackData.Segment s)
    {
        Vector3 position;
        float yaw;
        if (!string.IsNullOrEmpty(s.from) && byName.TryGetValue(s.from, out var previous))
        {
            position = previous.Position + Vector3.Transform(previous.Path.GetPointAtTime(1f), previous.Rotation);
            yaw = EndYaw(previous);
        }
        else
        {
            position = new Vector3(s.position[0], s.position[1], s.position[2]);
            yaw = s.heading;
        }
        var bezier = BuildPath(s.path);
        var placed = new Placed
        {
            Data = s,
            Position = position,
            Yaw = yaw,
            Bezier = bezier,
            Path = new VertexPath(bezier, VertexPath.DefaultSpacing, Vector3.UnitY),
            Bump = s.curvePosition?.ToCurve(),
        };
        Segments.Add(placed);
        byName.TryAdd(s.name, placed);
    }

    private static float EndYaw(Placed p)
    {
        var d = Vector3.Transform(p.Path.GetDirectionAtTime(1f), p.Rotation);
        var flat = new Vector2(d.X, d.Z);
        // A segment ending straight up keeps the heading it climbed with.
        if (flat.LengthSquared() < 1e-4f)
        {
            var start = Vector3.Transform(p.Path.GetDirectionAtTime(0f), p.Rotation);
            flat = new Vector2(start.X, start.Z);
            if (flat.LengthSquared() < 1e-4f) return p.Yaw;
        }
        return MathF.Atan2(flat.X, flat.Y) * MathX.Rad2Deg;
    }

    /// <summary>The Bézier path of a segment's pieces, from its own origin facing +z.</summary>
    public static BezierPath BuildPath(IReadOnlyList<TrackData.Piece> pieces)
    {
        var b = new PathBuilder();
        List<Vector3>? extra = null;
        var built = 0;
        foreach (var piece in pieces)
        {
            if (piece.points == null) built++;
            if (piece.straight is float l) b.Straight(l);
            else if (piece.turn is float t) b.Turn(t, piece.radius);
            else if (piece.slope is float s) b.Pitch(s, piece.radius);
            else if (piece.climb is float h) b.To(b.Position + Vector3.UnitY * h);
            else if (piece.points != null)
            {
                // Free control points end the builder's part: whatever follows is appended as given.
                extra ??= new List<Vector3>();
                foreach (var p in piece.points) extra.Add(new Vector3(p[0], p[1], p[2]));
            }
        }
        if (extra == null) return b.Build();
        // Free control points follow whatever the builder laid, in the same frame.
        var all = built > 0 ? b.Build().Points.ToList() : new List<Vector3> { Vector3.Zero };
        all.AddRange(extra);
        return new BezierPath(all);
    }
}
