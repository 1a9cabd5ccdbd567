using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using EColor = SpliceSprint.Engine.Color;
using Material = SpliceSprint.Engine.Rendering.Material;
using Mesh = SpliceSprint.Engine.Rendering.Mesh;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Draws many small plain surfaces (a racer's limbs, pickups, blob discs) as a few draws: their
/// vertices are put into world space on the CPU, their colour baked into the vertex colour, and
/// the lot goes up in one buffer a frame. Only surfaces that look the same drawn so qualify: lit or
/// dissolving at weight 0, untextured, undented, colour within 0..1. What is left stays a draw of
/// its own. Flat-shaded meshes (each triangle carrying its face normal) go up welded, one vertex
/// per corner position and colour, and their normals come from the pixels' slopes: a software
/// renderer pays for every vertex, and the flat look needs a quarter of them.
/// </summary>
internal sealed class SurfaceBatcher : IDisposable
{
    // Larger meshes are merged statics already; re-sending them every frame would cost more than it saves.
    public const int MaxMeshVertices = 2048;
    /// <summary>A mesh whose roundest part shows a smaller radius than this, in pixels, draws its coarse stand-in.</summary>
    public const float CoarseBelowPixels = 12f;
    /// <summary>Below this radius, in pixels, the stand-in's own stand-in draws.</summary>
    public const float TinyBelowPixels = 3f;
    private const int MaxBatchVertices = ushort.MaxValue;
    private const byte Refused = 0, WithNormals = 1, Welded = 2;

    private readonly List<int> _pending = new(256);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, MeshEntry> _entries = new();
    private readonly Dictionary<(Vector3, EColor), int> _weld = new();
    private readonly List<int> _source = new();
    private int[] _remap = new int[256];
    private byte[] _kind = new byte[256];
    private Mesh[] _meshOf = new Mesh[256];
    private float _pixelsPerUnit;
    private Vector3 _eye;
    private readonly StreamedMesh _buffer = new();

    /// <summary>
    /// Draws every accepted surface of <paramref name="draws"/> not yet marked in
    /// <paramref name="drawn"/>, a batch per emission level and kind (welded through
    /// <paramref name="flat"/>, else through <paramref name="lit"/>), and marks them.
    /// </summary>
    public void Draw(FrameDescription frame, List<MeshDraw> draws, bool[] drawn, MeshProgram lit, MeshProgram flat,
        Matrix4x4 viewProj, int viewportHeight, FrameStats stats)
    {
        _eye = frame.Camera.Position;
        // Pixels a unit spans at a depth of one unit.
        _pixelsPerUnit = viewportHeight * 0.5f / MathF.Tan(frame.Camera.FieldOfView * (MathF.PI / 360f));
        if (_kind.Length < draws.Count)
        {
            _kind = new byte[Math.Max(draws.Count, _kind.Length * 2)];
            _meshOf = new Mesh[_kind.Length];
        }
        for (var i = 0; i < draws.Count; i++) _kind[i] = drawn[i] ? Refused : Kind(draws[i], out _meshOf[i]);
        MeshProgram? bound = null;
        for (var i = 0; i < draws.Count; i++)
        {
            var kind = _kind[i];
            if (drawn[i] || kind == Refused) continue;
            // One batch gathers every accepted draw of the same emission and kind, in list order.
            var emission = draws[i].Emission;
            _pending.Clear();
            for (var j = i; j < draws.Count; j++)
                if (!drawn[j] && _kind[j] == kind && draws[j].Emission == emission) _pending.Add(j);
            SortNearestFirst(draws);
            var program = kind == Welded ? flat : lit;
            if (program != bound)
            {
                program.Bind(frame);
                program.SetMatrices(Matrix4x4.Identity, viewProj);
                MeshProgram.SetColor(program.Color, EColor.White);
                MeshProgram.SetFloat(program.Weight, 0f);
                MeshProgram.SetVec4(program.PosInj, Vector4.Zero);
                MeshProgram.SetVec4(program.DirInj, Vector4.Zero);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
                bound = program;
            }
            MeshProgram.SetFloat(program.Emission, emission);
            Flush(draws, drawn, kind == Welded, stats);
        }
        Array.Clear(_meshOf, 0, draws.Count);
    }

    private float[] _depthKeys = new float[256];
    private int[] _order = new int[256];

    // Nearest first, so what hides behind a nearer surface fails the depth test before it is shaded.
    private void SortNearestFirst(List<MeshDraw> draws)
    {
        var n = _pending.Count;
        if (_depthKeys.Length < n)
        {
            _depthKeys = new float[Math.Max(n, _depthKeys.Length * 2)];
            _order = new int[_depthKeys.Length];
        }
        for (var k = 0; k < n; k++)
        {
            _depthKeys[k] = draws[_pending[k]].ViewDepth;
            _order[k] = _pending[k];
        }
        Array.Sort(_depthKeys, _order, 0, n);
        for (var k = 0; k < n; k++) _pending[k] = _order[k];
    }

    /// <summary>Whether the draw can join a batch, and as which kind.</summary>
    private byte Kind(in MeshDraw d, out Mesh mesh)
    {
        mesh = d.Mesh;
        if (d.Shader != Material.LitShader && d.Shader != Material.DissolveShader) return Refused;
        if (d.Weight > 0f || d.Texture != null) return Refused;
        mesh = Detail(d);
        if (mesh.VertexCount == 0 || mesh.Indices.Length == 0) return Refused;
        // Only welding brings a mesh under the limit, and only flat ones without blend shapes weld.
        if (mesh.VertexCount > MaxMeshVertices && (mesh.BlendShapeCount > 0 || mesh.VertexCount > 4 * MaxMeshVertices)) return Refused;
        var c = d.Color;
        if (c.R < 0f || c.R > 1f || c.G < 0f || c.G > 1f || c.B < 0f || c.B > 1f || c.A < 0f || c.A > 1f) return Refused;
        if (d.Renderer.ResolveVector(Material.PositionInjectionProperty).W > 0f) return Refused;
        var entry = Entry(mesh);
        if (entry.Source.Length > MaxMeshVertices) return Refused;
        return entry.Flat ? Welded : WithNormals;
    }

    // The mesh's coarse stand-in where its roundest part spans only a few pixels, else the mesh.
    private Mesh Detail(in MeshDraw d)
    {
        var mesh = d.Mesh;
        var coarse = mesh.Coarse;
        if (coarse == null || d.ViewDepth <= 0f) return mesh;
        var m = d.Model;
        var scale = MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
        // The nearest point of the mesh, not its centre, decides.
        var depth = d.ViewDepth - mesh.Bounds.Extents.Length() * scale;
        if (depth <= 0f) return mesh;
        var pixels = mesh.CoarseDetail * scale * _pixelsPerUnit / depth;
        if (pixels >= CoarseBelowPixels) return mesh;
        return pixels < TinyBelowPixels ? coarse.Coarse ?? coarse : coarse;
    }

    private void Flush(List<MeshDraw> draws, bool[] drawn, bool welded, FrameStats stats)
    {
        int vertices = 0, indices = 0;
        foreach (var k in _pending)
        {
            var d = draws[k];
            var mesh = _meshOf[k];
            var entry = Entry(mesh);
            if (vertices + entry.Source.Length > MaxBatchVertices)
            {
                _buffer.Submit(vertices, indices, !welded, stats);
                vertices = indices = 0;
            }
            indices += Append(d, mesh, entry, welded, vertices, indices);
            vertices += entry.Source.Length;
            drawn[k] = true;
        }
        if (indices > 0) _buffer.Submit(vertices, indices, !welded, stats);
    }

    // Returns the indices written: triangles turned away from the eye are left out here, where the
    // corners are in world space already, instead of passing the renderer's whole pipeline first.
    private int Append(in MeshDraw d, Mesh mesh, MeshEntry entry, bool welded, int baseVertex, int baseIndex)
    {
        var source = entry.Source;
        var count = source.Length;
        var b = _buffer;
        b.Reserve(baseVertex + count, baseIndex + entry.Indices.Length);
        var model = d.Model;
        var positions = mesh.BlendedPositions;
        if (welded)
        {
            for (var i = 0; i < count; i++) b.Positions[baseVertex + i] = Vector3.Transform(positions[source[i]], model);
        }
        else
        {
            // The shader's normal matrix, applied here instead.
            var normalMatrix = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
            var normals = mesh.BlendedNormals;
            for (var i = 0; i < count; i++)
            {
                b.Positions[baseVertex + i] = Vector3.Transform(positions[i], model);
                b.Normals[baseVertex + i] = Vector3.TransformNormal(i < normals.Length ? normals[i] : Vector3.UnitY, normalMatrix);
            }
        }
        Array.Copy(Tinted(mesh, entry, d.Color), 0, b.Colors, baseVertex, count);
        var triangles = entry.Indices;
        var world = b.Positions;
        var written = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = baseVertex + triangles[t], i1 = baseVertex + triangles[t + 1], i2 = baseVertex + triangles[t + 2];
            var a = world[i0];
            var face = Vector3.Cross(world[i1] - a, world[i2] - a);
            var toEye = _eye - a;
            var facing = Vector3.Dot(face, toEye);
            // Only what is clearly turned away: the edge-on ones are left to the renderer's own cull.
            if (facing < 0f && facing * facing > 1e-8f * face.LengthSquared() * toEye.LengthSquared()) continue;
            b.Indices[baseIndex + written] = (ushort)i0;
            b.Indices[baseIndex + written + 1] = (ushort)i1;
            b.Indices[baseIndex + written + 2] = (ushort)i2;
            written += 3;
        }
        return written;
    }

    private sealed class MeshEntry
    {
        public int Version = -1;
        /// <summary>Every triangle carries its own face normal, so the batch needs no normals.</summary>
        public bool Flat;
        /// <summary>The mesh vertex each batch vertex copies (all of them in order unless flat).</summary>
        public int[] Source = Array.Empty<int>();
        /// <summary>Triangles over <see cref="Source"/>'s order; a broken index points at the first vertex.</summary>
        public int[] Indices = Array.Empty<int>();
        public int TintVersion = -1;
        public EColor Tint;
        public uint[] Packed = Array.Empty<uint>();
    }

    private MeshEntry Entry(Mesh mesh)
    {
        var entry = _entries.GetOrCreateValue(mesh);
        if (entry.Version == mesh.Version) return entry;
        entry.Version = mesh.Version;
        entry.TintVersion = -1;
        var count = mesh.VertexCount;
        var indices = mesh.Indices;
        // Blend shapes move vertices every frame they change: those keep their normals.
        entry.Flat = mesh.BlendShapeCount == 0 && IsFlat(mesh);
        if (!entry.Flat)
        {
            // Blend-shape meshes come here on every frame they move: the arrays are kept when they fit.
            if (entry.Source.Length != count) entry.Source = new int[count];
            for (var i = 0; i < count; i++) entry.Source[i] = i;
            if (entry.Indices.Length != indices.Length) entry.Indices = new int[indices.Length];
            for (var i = 0; i < indices.Length; i++) entry.Indices[i] = (uint)indices[i] < (uint)count ? indices[i] : 0;
            return entry;
        }
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        // Scratch kept between meshes: a mesh edited every frame (scrolling stripes) allocates nothing.
        if (_remap.Length < count) _remap = new int[Math.Max(count, _remap.Length * 2)];
        _source.Clear();
        _weld.Clear();
        for (var i = 0; i < count; i++)
        {
            var key = (positions[i], i < colors.Length ? colors[i] : EColor.White);
            if (!_weld.TryGetValue(key, out var at))
            {
                at = _source.Count;
                _weld.Add(key, at);
                _source.Add(i);
            }
            _remap[i] = at;
        }
        _weld.Clear();
        if (entry.Source.Length != _source.Count) entry.Source = new int[_source.Count];
        _source.CopyTo(entry.Source);
        if (entry.Indices.Length != indices.Length) entry.Indices = new int[indices.Length];
        for (var i = 0; i < indices.Length; i++) entry.Indices[i] = _remap[indices[i]];
        return entry;
    }

    // Each triangle's three normals are its face normal (the flat look), so the pixels can work it out.
    internal static bool IsFlat(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        if (normals.Length != positions.Length || indices.Length % 3 != 0) return false;
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) return false;
            var n = normals[a];
            if (normals[b] != n || normals[c] != n) return false;
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // A sliver has no face to light; it draws nothing either way.
            if (face.LengthSquared() <= 1e-20f) continue;
            if (Vector3.Dot(Vector3.Normalize(face), n) < 0.9999f) return false;
        }
        return true;
    }

    // The source vertices' colours times the tint the mesh was last drawn with, packed, so a frame only copies them.
    private static uint[] Tinted(Mesh mesh, MeshEntry entry, EColor tint)
    {
        var source = entry.Source;
        if (entry.TintVersion == mesh.Version && entry.Tint == tint && entry.Packed.Length == source.Length) return entry.Packed;
        var colors = mesh.Colors;
        if (entry.Packed.Length != source.Length) entry.Packed = new uint[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            var c = v < colors.Length ? colors[v] : EColor.White;
            entry.Packed[i] = Pack(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        }
        entry.TintVersion = mesh.Version;
        entry.Tint = tint;
        return entry.Packed;
    }

    private static uint Pack(float r, float g, float b, float a)
    {
        static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return Byte(r) | Byte(g) << 8 | Byte(b) << 16 | Byte(a) << 24;
    }

    public void Dispose() => _buffer.Dispose();
}
