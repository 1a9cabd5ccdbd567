using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Builds meshes in code: primitives centred on the origin (y up), a lathe, an extrusion along a path,
/// and a combine of several parts. Every primitive is smooth-shaded with outward normals and front faces
/// wound clockwise from outside; call <see cref="Mesh.Flattened"/> for the faceted look.
/// The instance form collects triangles: <c>new MeshBuilder().Add(...).ToMesh()</c>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nor = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _idx = new();

    public int VertexCount => _pos.Count;

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _pos.Add(position);
        _nor.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uv.Add(uv);
        _col.Add(CurrentColor);
        return _pos.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        var i = AddVertex(position, normal, uv);
        _col[i] = color;
        return i;
    }

    /// <summary>
    /// Adds a triangle, wound so that its front faces the side its vertex normals point to; callers
    /// never have to get the winding right by hand. Degenerate triangles are dropped.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var n = _nor[a] + _nor[b] + _nor[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        _idx.Add(a);
        _idx.Add(b);
        _idx.Add(c);
    }

    /// <summary>Quad a-b-c-d around its edge, as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Appends a mesh (blended at its current weights) carried by <paramref name="transform"/>, its
    /// vertex colours times <paramref name="tint"/>.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var pos = mesh.BlendedPositions;
        var nor = mesh.BlendedNormals;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        var mirrored = transform.GetDeterminant() < 0;
        var start = _pos.Count;
        for (var i = 0; i < pos.Length; i++)
        {
            _pos.Add(Vector3.Transform(pos[i], transform));
            var n = i < nor.Length ? Vector3.TransformNormal(nor[i], normalMatrix) : Vector3.UnitY;
            _nor.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uv.Add(i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            _col.Add(tint is { } t ? c * t : c);
        }
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            // A mirroring transform turns the winding over; swap to keep fronts outside.
            _idx.Add(start + idx[t]);
            _idx.Add(start + (mirrored ? idx[t + 2] : idx[t + 1]));
            _idx.Add(start + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
        return this;
    }

    public Mesh ToMesh(string name = "Mesh") => new(name)
    {
        Positions = _pos.ToArray(),
        Normals = _nor.ToArray(),
        UVs = _uv.ToArray(),
        Colors = _col.ToArray(),
        Indices = _idx.ToArray(),
    };

    // ---- primitives ----

    /// <summary>Box of the given size, four vertices per face (hard edges).</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        var h = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // UVs read like the face seen from outside: u to the right, v up (top and bottom: +z up).
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, -n);
            var c = n * h;
            var hr = right * h;
            var hu = up * h;
            var i0 = b.AddVertex(c - hr - hu, n, new Vector2(0, 0));
            var i1 = b.AddVertex(c + hr - hu, n, new Vector2(1, 0));
            var i2 = b.AddVertex(c + hr + hu, n, new Vector2(1, 1));
            var i3 = b.AddVertex(c - hr + hu, n, new Vector2(0, 1));
            b.AddQuad(i0, i1, i2, i3);
        }
        return b.ToMesh("Box");
    }

    public static Mesh Cube(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>UV sphere: <paramref name="segments"/> around y, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        var profile = new List<Vector2>(rings + 1);
        for (var r = 0; r <= rings; r++)
        {
            var a = -MathF.PI / 2 + MathF.PI * r / rings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        b.LatheInto(profile, segments, (p, _) => Vector3.Normalize(p));
        return b.ToMesh("Sphere");
    }

    /// <summary>Capsule along y; <paramref name="height"/> is end to end (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 8, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        var half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        var profile = new List<Vector2>();
        var centres = new List<float>();
        for (var r = 0; r <= rings; r++)
        {
            var a = -MathF.PI / 2 + MathF.PI / 2 * r / rings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - half));
            centres.Add(-half);
        }
        for (var r = 0; r <= rings; r++)
        {
            var a = MathF.PI / 2 * r / rings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + half));
            centres.Add(half);
        }
        b.LatheInto(profile, segments, (p, i) => Vector3.Normalize(p - new Vector3(0, centres[i], 0)));
        return b.ToMesh("Capsule");
    }

    /// <summary>Cylinder along y from -height/2 to +height/2, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, Color? color = null) =>
        Frustum(radius, radius, height, segments, color, "Cylinder");

    /// <summary>Cone along y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16, Color? color = null) =>
        Frustum(radius, 0f, height, segments, color, "Cone");

    private static Mesh Frustum(float bottom, float top, float height, int segments, Color? color, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        var h = height * 0.5f;
        // Side normal tilts by the slope of the side.
        var slope = (bottom - top) / MathF.Max(height, 1e-6f);
        for (var s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var dm = new Vector3(MathF.Sin((a0 + a1) / 2), 0, MathF.Cos((a0 + a1) / 2));
            var n0 = d0 + Vector3.UnitY * slope;
            var n1 = d1 + Vector3.UnitY * slope;
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
            var b0 = b.AddVertex(d0 * bottom - Vector3.UnitY * h, n0, new Vector2(u0, 0));
            var b1 = b.AddVertex(d1 * bottom - Vector3.UnitY * h, n1, new Vector2(u1, 0));
            if (top > 0f)
            {
                var t0 = b.AddVertex(d0 * top + Vector3.UnitY * h, n0, new Vector2(u0, 1));
                var t1 = b.AddVertex(d1 * top + Vector3.UnitY * h, n1, new Vector2(u1, 1));
                b.AddQuad(b0, b1, t1, t0);
            }
            else
            {
                var tip = b.AddVertex(Vector3.UnitY * h, dm + Vector3.UnitY * slope, new Vector2((u0 + u1) / 2, 1));
                b.AddTriangle(b0, b1, tip);
            }
        }
        b.Cap(bottom, -h, -Vector3.UnitY, segments);
        if (top > 0f) b.Cap(top, h, Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    private void Cap(float radius, float y, Vector3 normal, int segments) => Fan(radius, y, normal, segments, CurrentColor, CurrentColor);

    /// <summary>A flat fan around the y axis at height <paramref name="y"/>, its centre and rim coloured apart.</summary>
    private void Fan(float radius, float y, Vector3 normal, int segments, Color centreColor, Color rimColor)
    {
        var centre = AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f), centreColor);
        var first = -1;
        var prev = -1;
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var i = s == segments ? first : AddVertex(d * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), rimColor);
            if (s == 0) first = i;
            else AddTriangle(centre, prev, i);
            prev = i;
        }
    }

    /// <summary>Ring in the xz plane around y: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> its thickness.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 24, int sides = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            for (var k = 0; k <= sides; k++)
            {
                var t = MathF.Tau * k / sides;
                var n = d * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.AddVertex(d * radius + n * tube, n, new Vector2((float)s / segments, (float)k / sides));
            }
        }
        var row = sides + 1;
        for (var s = 0; s < segments; s++)
            for (var k = 0; k < sides; k++)
                b.AddQuad(s * row + k, (s + 1) * row + k, (s + 1) * row + k + 1, s * row + k + 1);
        return b.ToMesh("Torus");
    }

    /// <summary>
    /// Turns a profile of (radius, height) points around the y axis. Give the profile from bottom to
    /// top for outward normals; points on the axis (radius 0) close the shape.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 16, Color? color = null)
    {
        if (profile.Count < 2) throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        // Normal of each profile point: right-hand perpendicular of the local tangent (outward for bottom-to-top).
        var normals2 = new Vector2[profile.Count];
        for (var i = 0; i < profile.Count; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(profile.Count - 1, i + 1)];
            var t = next - prev;
            normals2[i] = t.LengthSquared() > 1e-20f ? Vector2.Normalize(new Vector2(t.Y, -t.X)) : Vector2.UnitX;
        }
        b.LatheInto(profile, Math.Max(3, segments), (p, i) =>
        {
            var radial = new Vector3(p.X, 0, p.Z);
            radial = radial.LengthSquared() > 1e-20f ? Vector3.Normalize(radial) : Vector3.Zero;
            return radial * normals2[i].X + Vector3.UnitY * normals2[i].Y;
        });
        return b.ToMesh("Lathe");
    }

    private void LatheInto(IReadOnlyList<Vector2> profile, int segments, Func<Vector3, int, Vector3> normalAt)
    {
        var start = _pos.Count;
        var row = segments + 1;
        for (var i = 0; i < profile.Count; i++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = MathF.Tau * s / segments;
                var p = new Vector3(MathF.Sin(a) * profile[i].X, profile[i].Y, MathF.Cos(a) * profile[i].X);
                var n = normalAt(p, i);
                // On the axis the normal cannot be radial: point it along y, away from the neighbour.
                if (profile[i].X < 1e-6f && MathF.Abs(n.Y) < 0.5f)
                    n = Vector3.UnitY * (i == 0 ? -1 : 1);
                AddVertex(p, n, new Vector2((float)s / segments, profile.Count > 1 ? (float)i / (profile.Count - 1) : 0));
            }
        }
        for (var i = 0; i < profile.Count - 1; i++)
            for (var s = 0; s < segments; s++)
                AddQuad(start + i * row + s, start + i * row + s + 1, start + (i + 1) * row + s + 1, start + (i + 1) * row + s);
    }

    /// <summary>
    /// Sweeps a 2D cross-section (x to the path's right, y to its up) along a 3D path. Each edge of the
    /// section gets its own hard-edged strip. A closed section faces outward and may get flat caps at
    /// both ends (fan-triangulated, so keep capped sections convex); an open one faces to the left of
    /// its direction (a section from -x to +x faces up, like a road surface). The path frame keeps world
    /// up where it can. V runs along the path in world units.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> section, IReadOnlyList<Vector3> path, bool closed = true, bool caps = true, Color? color = null)
    {
        if (section.Count < 2) throw new ArgumentException("An extrusion section needs at least two points.", nameof(section));
        if (path.Count < 2) throw new ArgumentException("An extrusion path needs at least two points.", nameof(path));
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        var frames = PathFrames(path);
        var dist = new float[path.Count];
        for (var i = 1; i < path.Count; i++) dist[i] = dist[i - 1] + Vector3.Distance(path[i - 1], path[i]);

        var area = 0f;
        for (var i = 0; i < section.Count; i++)
        {
            var p = section[i];
            var q = section[(i + 1) % section.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        var edgeCount = closed ? section.Count : section.Count - 1;
        var along = 0f;
        for (var e = 0; e < edgeCount; e++)
        {
            var s0 = section[e];
            var s1 = section[(e + 1) % section.Count];
            var d = s1 - s0;
            // Outward for a closed section whatever its turning sense; left of the edge for an open one.
            var n2 = closed ? (area >= 0 ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X)) : new Vector2(-d.Y, d.X);
            var u0 = along;
            along += d.Length();
            var first = -1;
            for (var i = 0; i < path.Count; i++)
            {
                var (right, up) = frames[i];
                var n = right * n2.X + up * n2.Y;
                var a = b.AddVertex(path[i] + right * s0.X + up * s0.Y, n, new Vector2(u0, dist[i]));
                b.AddVertex(path[i] + right * s1.X + up * s1.Y, n, new Vector2(along, dist[i]));
                if (i > 0) b.AddQuad(first, first + 1, a + 1, a);
                first = a;
            }
        }
        if (closed && caps)
        {
            b.ExtrudeCap(section, path[0], frames[0], -Vector3.Normalize(path[1] - path[0]));
            var last = path.Count - 1;
            b.ExtrudeCap(section, path[last], frames[last], Vector3.Normalize(path[last] - path[last - 1]));
        }
        return b.ToMesh("Extrusion");
    }

    private void ExtrudeCap(IReadOnlyList<Vector2> section, Vector3 at, (Vector3 Right, Vector3 Up) frame, Vector3 normal)
    {
        var start = _pos.Count;
        foreach (var s in section) AddVertex(at + frame.Right * s.X + frame.Up * s.Y, normal, s);
        for (var i = 1; i + 1 < section.Count; i++) AddTriangle(start, start + i, start + i + 1);
    }

    private static (Vector3 Right, Vector3 Up)[] PathFrames(IReadOnlyList<Vector3> path)
    {
        var frames = new (Vector3, Vector3)[path.Count];
        for (var i = 0; i < path.Count; i++)
        {
            var fwd = path[Math.Min(path.Count - 1, i + 1)] - path[Math.Max(0, i - 1)];
            var rot = MathX.LookRotation(fwd.LengthSquared() > 1e-20f ? fwd : Vector3.UnitZ, Vector3.UnitY);
            frames[i] = (Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
        return frames;
    }

    /// <summary>Flat disc in the xz plane facing up, centre colour fading to the rim colour.</summary>
    public static Mesh Disc(float radius, int segments, Color centre, Color rim)
    {
        var b = new MeshBuilder();
        b.Fan(radius, 0f, Vector3.UnitY, segments, centre, rim);
        return b.ToMesh("Disc");
    }

    /// <summary>Several meshes merged into one; blend shapes are baked in at their current weights.</summary>
    public static Mesh Combine(IEnumerable<CombineInstance> parts, string name = "Combined")
    {
        var b = new MeshBuilder();
        foreach (var p in parts) b.Add(p.Mesh, p.Transform, p.Color);
        return b.ToMesh(name);
    }
}
