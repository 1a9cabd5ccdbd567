using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Track;

/// <summary>
/// Sweeps the visible road of every segment along its curve, by kind, into a few big meshes: one
/// per material and chunk of track, so a whole race draws in a handful of calls and the view test
/// can still drop the chunks behind the camera.
/// </summary>
public sealed class RoadGeometry
{
    public static readonly Color Asphalt = Color.FromHex("#6E7687");
    public static readonly Color AsphaltEdge = Color.FromHex("#5B6272");
    public static readonly Color KerbRed = Color.FromHex("#E2504A");
    public static readonly Color KerbWhite = Color.FromHex("#F4F1EA");
    public static readonly Color Underside = Color.FromHex("#8D8FA8");
    public static readonly Color Belt = Color.FromHex("#3A3F4E");
    public static readonly Color BeltRail = Color.FromHex("#F2C230");
    public static readonly Color Stripe = Color.FromHex("#D8E2F0");
    public static readonly Color WallFace = Color.FromHex("#A8703F");
    public static readonly Color WallSide = Color.FromHex("#7D5130");
    public static readonly Color PoolTile = Color.FromHex("#E9F4FA");
    public static readonly Color PoolFloor = Color.FromHex("#5FB6E0");
    public static readonly Color Water = new(0.24f, 0.6f, 0.95f, 0.55f);
    public static readonly Color Pit = Color.FromHex("#1C1A24");
    public static readonly Color PitWall = Color.FromHex("#2E2A38");
    public static readonly Color Plank = Color.FromHex("#B98A52");
    public static readonly Color PlankDark = Color.FromHex("#8E6538");
    public static readonly Color Rope = Color.FromHex("#E8D7A8");
    public static readonly Color LineBlack = Color.FromHex("#22242C");
    public static readonly Color Hoop = Color.FromHex("#F5B335");
    public static readonly Color FlyGuide = Color.FromHex("#4A4470");

    /// <summary>How far the wall face stands behind its segment's curve, so a climber's body is in front of it.</summary>
    public const float WallFaceDepth = 0.35f;
    /// <summary>
    /// Where a pool's water stands below the road: at a sunk swimmer's chest. The way dips 1.1 there,
    /// the swim sinks the dummy 0.37 more and its stroke carries the chest about 0.6 over its feet.
    /// </summary>
    public const float PoolWater = -0.9f;
    /// <summary>How far below the road a pool's floor lies, under a sunk swimmer's feet.</summary>
    public const float PoolDip = 1.6f;
    public const float Thickness = 0.6f;
    public const float KerbWidth = 0.4f;
    /// <summary>How far below the road a hole's floor lies.</summary>
    public const float PitDepth = 4f;
    private const float Step = 0.6f;
    private const float ChunkLength = 60f;

    private readonly List<(MeshBuilder Opaque, MeshBuilder Water)> chunks = new();
    private float chunkLength = float.MaxValue;

    public Material OpaqueMaterial { get; } = new(Material.LitShader, "Track");
    public Material WaterMaterial { get; } = new(Material.LitShader, "TrackWater") { Color = Water };

    private MeshBuilder Opaque => chunks[^1].Opaque;
    private MeshBuilder WaterMesh => chunks[^1].Water;

    /// <summary>Sweeps every segment of the layout; one segment never spans two chunks.</summary>
    public void Add(TrackLayout layout)
    {
        foreach (var p in layout.Segments)
        {
            if (chunkLength > ChunkLength || Opaque.VertexCount > 40000)
            {
                chunks.Add((new MeshBuilder(), new MeshBuilder()));
                chunkLength = 0f;
            }
            chunkLength += p.Length;
            AddSegment(layout, p);
        }
    }

    /// <summary>Makes one object per chunk and material under <paramref name="parent"/>.</summary>
    public void Emit(Transform parent)
    {
        for (var i = 0; i < chunks.Count; i++)
        {
            Emit(parent, $"Road chunk {i}", chunks[i].Opaque, OpaqueMaterial);
            Emit(parent, $"Water chunk {i}", chunks[i].Water, WaterMaterial);
        }
    }

    private static void Emit(Transform parent, string name, MeshBuilder builder, Material material)
    {
        if (builder.VertexCount == 0) return;
        var mesh = builder.ToMesh(name);
        mesh.RecalculateBounds();
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    private void AddSegment(TrackLayout layout, TrackLayout.Placed p)
    {
        var d = p.Data;
        var w = d.Size.X;
        switch (d.kind)
        {
            case RoadKind.Road:
                RoadBody(p, -w / 2f, w / 2f, Asphalt, kerbs: true);
                break;
            case RoadKind.Travolator:
                RoadBody(p, -w / 2f, w / 2f, Belt, kerbs: false);
                Box(p, -w / 2f - 0.3f, -w / 2f, 0f, 0.25f, 0f, 1f, BeltRail, Opaque);
                Box(p, w / 2f, w / 2f + 0.3f, 0f, 0.25f, 0f, 1f, BeltRail, Opaque);
                break;
            case RoadKind.Wall:
                WallBody(p, w);
                break;
            case RoadKind.Pool:
                PoolBody(p, w);
                break;
            case RoadKind.Bridge:
                BridgeBody(layout, p, w);
                break;
            case RoadKind.Fly:
                // The bridge lane draws the pit under both; the fly lane marks its own way through the air.
                FlyBody(p);
                break;
        }
        if (d.name == layout.Track.start.segment) StartLine(p, w, layout.Track.start.offset);
        if (d.finish != null) FinishLine(p, w);
    }

    // ---- kinds ----

    private void RoadBody(TrackLayout.Placed p, float left, float right, Color top, bool kerbs)
    {
        Surface(p, left, right, 0f, 0f, 1f, top, Opaque);
        var outerLeft = kerbs ? left - KerbWidth : left;
        var outerRight = kerbs ? right + KerbWidth : right;
        if (kerbs)
        {
            // Red and white blocks a metre long, raised a little.
            var n = Math.Max(1, (int)MathF.Round(p.Length));
            for (var i = 0; i < n; i++)
            {
                var c = i % 2 == 0 ? KerbRed : KerbWhite;
                float t0 = (float)i / n, t1 = (float)(i + 1) / n;
                Box(p, left - KerbWidth, left, 0f, 0.1f, t0, t1, c, Opaque);
                Box(p, right, right + KerbWidth, 0f, 0.1f, t0, t1, c, Opaque);
            }
        }
        Side(p, outerLeft, -Thickness, 0f, 0f, 1f, AsphaltEdge, Opaque, facingRight: false);
        Side(p, outerRight, -Thickness, 0f, 0f, 1f, AsphaltEdge, Opaque, facingRight: true);
        Surface(p, outerLeft, outerRight, -Thickness, 0f, 1f, Underside, Opaque, facingDown: true);
    }

    private void WallBody(TrackLayout.Placed p, float w)
    {
        // The path runs up the wall's face; "up" across the section points at the climber.
        var face = -WallFaceDepth;
        const float depth = 1.6f;
        Surface(p, -w / 2f - 0.3f, w / 2f + 0.3f, face, 0f, 1f, WallFace, Opaque);
        Side(p, -w / 2f - 0.3f, face - depth, face, 0f, 1f, WallSide, Opaque, facingRight: false);
        Side(p, w / 2f + 0.3f, face - depth, face, 0f, 1f, WallSide, Opaque, facingRight: true);
        // The holds are the wall segment's own objects (WallRoadSegment).
    }

    private void PoolBody(TrackLayout.Placed p, float w)
    {
        const float rim = 0.6f;
        // The rims stay level with the road; the swimmers' way dips under them, the water at their chests.
        Surface(p, -w / 2f, w / 2f, -PoolDip - 0.05f, 0f, 1f, PoolFloor, Opaque, bump: false);
        Surface(p, -w / 2f, w / 2f, PoolWater, 0f, 1f, Color.White, WaterMesh, bump: false);
        Box(p, -w / 2f - rim, -w / 2f, -Thickness, 0.12f, 0f, 1f, PoolTile, Opaque, bump: false);
        Box(p, w / 2f, w / 2f + rim, -Thickness, 0.12f, 0f, 1f, PoolTile, Opaque, bump: false);
        Side(p, -w / 2f, -PoolDip - 0.05f, 0f, 0f, 1f, PoolTile, Opaque, facingRight: true, bump: false);
        Side(p, w / 2f, -PoolDip - 0.05f, 0f, 0f, 1f, PoolTile, Opaque, facingRight: false, bump: false);
        Side(p, -w / 2f - rim, -PoolDip - 0.4f, 0f, 0f, 1f, AsphaltEdge, Opaque, facingRight: false, bump: false);
        Side(p, w / 2f + rim, -PoolDip - 0.4f, 0f, 0f, 1f, AsphaltEdge, Opaque, facingRight: true, bump: false);
        Surface(p, -w / 2f - rim, w / 2f + rim, -PoolDip - 0.4f, 0f, 1f, Underside, Opaque, facingDown: true, bump: false);
        // The far and near walls of the basin.
        Cap(p, -w / 2f, w / 2f, -PoolDip - 0.05f, 0f, 0f, PoolTile, facingForward: true);
        Cap(p, -w / 2f, w / 2f, -PoolDip - 0.05f, 0f, 1f, PoolTile, facingForward: false);
    }

    private void BridgeBody(TrackLayout layout, TrackLayout.Placed p, float w)
    {
        const float margin = 1f;
        const float depth = PitDepth;
        // A dark pit under the deck and under every fly lane of the same fork, then a plank deck
        // over the part the lane lets racers use.
        var (flyLeft, flyRight) = FlyReach(layout, p);
        var pitLeft = MathF.Min(-w / 2f, flyLeft) - margin;
        var pitRight = MathF.Max(w / 2f, flyRight) + margin;
        Surface(p, pitLeft, pitRight, -depth, 0f, 1f, Pit, Opaque);
        Side(p, pitLeft, -depth, 0f, 0f, 1f, PitWall, Opaque, facingRight: true);
        Side(p, pitRight, -depth, 0f, 0f, 1f, PitWall, Opaque, facingRight: false);
        Cap(p, pitLeft, pitRight, -depth, 0f, 0f, PitWall, facingForward: true);
        Cap(p, pitLeft, pitRight, -depth, 0f, 1f, PitWall, facingForward: false);
        Side(p, pitLeft - 0.3f, -depth - 0.3f, 0f, 0f, 1f, AsphaltEdge, Opaque, facingRight: false);
        Side(p, pitRight + 0.3f, -depth - 0.3f, 0f, 0f, 1f, AsphaltEdge, Opaque, facingRight: true);
        Box(p, pitLeft - 0.3f, pitLeft, -0.2f, 0f, 0f, 1f, AsphaltEdge, Opaque);
        Box(p, pitRight, pitRight + 0.3f, -0.2f, 0f, 0f, 1f, AsphaltEdge, Opaque);
        // Beside the road the pit's near and far edges are ground too, not open air.
        var lip = MathF.Min(0.5f / p.Length, 0.1f);
        var roadLeft = -w / 2f - KerbWidth;
        var roadRight = w / 2f + KerbWidth;
        foreach (var (t0, t1) in new[] { (0f, lip), (1f - lip, 1f) })
        {
            if (pitLeft < roadLeft) Box(p, pitLeft, roadLeft, -0.2f, 0f, t0, t1, AsphaltEdge, Opaque);
            if (pitRight > roadRight) Box(p, roadRight, pitRight, -0.2f, 0f, t0, t1, AsphaltEdge, Opaque);
        }

        var clamp = p.Data.ClampX;
        var deckLeft = (clamp.X - 0.5f) * w - 0.35f;
        var deckRight = (clamp.Y - 0.5f) * w + 0.35f;
        var n = Math.Max(1, (int)(p.Length / 0.5f));
        for (var i = 0; i < n; i++)
        {
            float t0 = (float)i / n, t1 = (i + 0.85f) / n;
            Box(p, deckLeft, deckRight, -0.15f, 0f, t0, t1, i % 3 == 0 ? PlankDark : Plank, Opaque);
        }
        // Ropes on posts along both edges.
        for (var i = 0; i <= n; i += 3)
        {
            var t = (float)i / n;
            Box(p, deckLeft - 0.08f, deckLeft + 0.04f, 0f, 1f, t - 0.01f, t + 0.01f, PlankDark, Opaque);
            Box(p, deckRight - 0.04f, deckRight + 0.08f, 0f, 1f, t - 0.01f, t + 0.01f, PlankDark, Opaque);
        }
        Box(p, deckLeft - 0.06f, deckLeft + 0.02f, 0.88f, 0.95f, 0f, 1f, Rope, Opaque);
        Box(p, deckRight - 0.02f, deckRight + 0.06f, 0.88f, 0.95f, 0f, 1f, Rope, Opaque);
    }

    /// <summary>How far right and left of a bridge's centre line the fly lanes of its fork reach, in the bridge's frame.</summary>
    private static (float Left, float Right) FlyReach(TrackLayout layout, TrackLayout.Placed bridge)
    {
        float left = 0f, right = 0f;
        foreach (var fly in layout.Segments)
        {
            if (fly.Data.kind != RoadKind.Fly || fly.Data.from != bridge.Data.from || string.IsNullOrEmpty(fly.Data.from)) continue;
            var clamp = fly.Data.ClampX;
            for (var i = 0; i <= 40; i++)
                foreach (var across in new[] { clamp.X, clamp.Y })
                {
                    var world = fly.PointAt(across, i / 40f);
                    var local = Vector3.Transform(world - bridge.Position, Quaternion.Inverse(bridge.Rotation));
                    var t = bridge.Path.GetClosestTimeOnPath(local);
                    var right3 = Vector3.Transform(Vector3.UnitX, bridge.Path.GetRotationAtTime(t));
                    var x = Vector3.Dot(local - bridge.Path.GetPointAtTime(t), right3) + bridge.Data.Center.X;
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x);
                }
        }
        return (left, right);
    }

    // The way through the air: a golden hoop the flyers pass through at the top of their arc and a faint trail on the pit
    // floor under them (the lane's sideways swing, without its lift).
    private void FlyBody(TrackLayout.Placed p)
    {
        var clamp = p.Data.ClampX;
        var w = p.Data.Size.X;
        var x0 = (clamp.X - 0.5f) * w;
        var x1 = (clamp.Y - 0.5f) * w;
        var mid = (x0 + x1) / 2f;
        var hoop = MeshBuilder.Torus(1f, 0.05f, 28, 6);
        // Wide enough for the racers' start spots, which they keep while flying.
        var spots = (0.3f * w) + 0.4f;
        foreach (var t in new[] { 0.5f })
        {
            var m = Matrix4x4.CreateRotationX(MathF.PI / 2f)
                * Matrix4x4.CreateScale(new Vector3(MathF.Min(spots, (x1 - x0) / 2f), 1.1f, 1f))
                * Matrix4x4.CreateFromQuaternion(p.RotationAt(t))
                * Matrix4x4.CreateTranslation(p.PointAt(Across(p, mid), t, 1f));
            Opaque.Add(hoop, m, Hoop);
        }
        Vector3 Floor(float x, float t)
        {
            var flat = p.PointAtFlat(Across(p, x), t);
            var swing = p.PointAt(Across(p, x), t) - flat;
            return flat + new Vector3(swing.X, -PitDepth + 0.03f, swing.Z);
        }
        var n = Math.Max(2, (int)(p.Length / 1.2f));
        for (var i = 1; i < n - 1; i++)
        {
            float t0 = (float)i / n, t1 = (i + 0.5f) / n;
            foreach (var x in new[] { x0 + 0.3f, mid, x1 - 0.3f })
                Quad(Opaque, Floor(x - 0.12f, t0), Floor(x - 0.12f, t1), Floor(x + 0.12f, t1), Floor(x + 0.12f, t0), Vector3.UnitY, FlyGuide);
        }
    }

    private void StartLine(TrackLayout.Placed p, float w, float offset) =>
        Checker(p, w, offset / p.Length, 0.5f / p.Length);

    private void FinishLine(TrackLayout.Placed p, float w)
    {
        Checker(p, w, 1f - 0.8f / p.Length, 0.8f / p.Length);
        // An arch over the line: two posts and a banner.
        var t0 = 1f - 0.5f / p.Length;
        var t1 = 1f - 0.3f / p.Length;
        Box(p, -w / 2f - KerbWidth - 0.3f, -w / 2f - KerbWidth, 0f, 3.4f, t0, t1, KerbWhite, Opaque);
        Box(p, w / 2f + KerbWidth, w / 2f + KerbWidth + 0.3f, 0f, 3.4f, t0, t1, KerbWhite, Opaque);
        Box(p, -w / 2f - KerbWidth - 0.3f, w / 2f + KerbWidth + 0.3f, 2.8f, 3.4f, t0, t1, KerbRed, Opaque);
    }

    private void Checker(TrackLayout.Placed p, float w, float t, float span)
    {
        var columns = Math.Max(2, (int)MathF.Round(w / 0.5f));
        for (var row = 0; row < 2; row++)
            for (var c = 0; c < columns; c++)
            {
                var color = (row + c) % 2 == 0 ? LineBlack : KerbWhite;
                float x0 = -w / 2f + w * c / columns, x1 = -w / 2f + w * (c + 1) / columns;
                Surface(p, x0, x1, 0.015f, t + span * row / 2f, t + span * (row + 1) / 2f, color, Opaque);
            }
    }

    // ---- sweeps (x across in world units from the centre line, u up from the road) ----

    private static float Across(TrackLayout.Placed p, float x)
    {
        var d = p.Data;
        return (x - d.Center.X + d.Size.X / 2f) / d.Size.X;
    }

    private static Vector3 At(TrackLayout.Placed p, float x, float t, float u, bool bump) =>
        bump ? p.PointAt(Across(p, x), t, u) : p.PointAtFlat(Across(p, x), t, u);

    private static int Steps(TrackLayout.Placed p, float t0, float t1) => Math.Max(1, (int)MathF.Ceiling(p.Length * (t1 - t0) / Step));

    /// <summary>A strip facing section-up (or down), from x0 to x1 at height u.</summary>
    private static void Surface(TrackLayout.Placed p, float x0, float x1, float u, float t0, float t1, Color color, MeshBuilder into, bool facingDown = false, bool bump = true) =>
        Strip(p, t0, t1, color, into, t => (At(p, x0, t, u, bump), At(p, x1, t, u, bump)), facingDown ? -1f : 1f);

    /// <summary>A strip standing at x from height u0 to u1, facing outwards to the right or left.</summary>
    private static void Side(TrackLayout.Placed p, float x, float u0, float u1, float t0, float t1, Color color, MeshBuilder into, bool facingRight, bool bump = true) =>
        Strip(p, t0, t1, color, into, t => (At(p, x, t, u1, bump), At(p, x, t, u0, bump)), facingRight ? 1f : -1f);

    private static void Box(TrackLayout.Placed p, float x0, float x1, float u0, float u1, float t0, float t1, Color color, MeshBuilder into, bool bump = true)
    {
        t0 = MathX.Clamp01(t0);
        t1 = MathX.Clamp01(t1);
        Surface(p, x0, x1, u1, t0, t1, color, into, bump: bump);
        Side(p, x0, u0, u1, t0, t1, color, into, facingRight: false, bump: bump);
        Side(p, x1, u0, u1, t0, t1, color, into, facingRight: true, bump: bump);
        CapAt(p, x0, x1, u0, u1, t0, color, into, facingForward: false, bump);
        CapAt(p, x0, x1, u0, u1, t1, color, into, facingForward: true, bump);
    }

    private void Cap(TrackLayout.Placed p, float x0, float x1, float u0, float u1, float t, Color color, bool facingForward) =>
        CapAt(p, x0, x1, u0, u1, t, color, Opaque, facingForward, bump: false);

    private static void CapAt(TrackLayout.Placed p, float x0, float x1, float u0, float u1, float t, Color color, MeshBuilder into, bool facingForward, bool bump)
    {
        var a = At(p, x0, t, u0, bump);
        var b = At(p, x1, t, u0, bump);
        var c = At(p, x1, t, u1, bump);
        var d = At(p, x0, t, u1, bump);
        var n = Vector3.Transform(Vector3.UnitZ, p.RotationAt(t)) * (facingForward ? 1f : -1f);
        Quad(into, a, b, c, d, n, color);
    }

    // Quads between the two edges of a strip, each with its own corners, so flat shading needs nothing shared.
    private static void Strip(TrackLayout.Placed p, float t0, float t1, Color color, MeshBuilder into, Func<float, (Vector3 A, Vector3 B)> edge, float sign)
    {
        var n = Steps(p, t0, t1);
        var (a0, b0) = edge(t0);
        for (var i = 1; i <= n; i++)
        {
            var t = t0 + (t1 - t0) * i / n;
            var (a1, b1) = edge(t);
            var forward = a1 - a0;
            if (forward.LengthSquared() < 1e-10f) forward = b1 - b0;
            var normal = Vector3.Cross(forward, b0 - a0) * sign;
            Quad(into, a0, a1, b1, b0, normal, color);
            a0 = a1;
            b0 = b1;
        }
    }

    private static void Quad(MeshBuilder into, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        var i0 = into.AddVertex(a, normal, Vector2.Zero, color);
        var i1 = into.AddVertex(b, normal, Vector2.Zero, color);
        var i2 = into.AddVertex(c, normal, Vector2.Zero, color);
        var i3 = into.AddVertex(d, normal, Vector2.Zero, color);
        into.AddQuad(i0, i1, i2, i3);
    }

    /// <summary>A hash of a text that is the same in every run (string hashes are not).</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            var h = 17;
            foreach (var ch in text) h = h * 31 + ch;
            return h;
        }
    }
}
