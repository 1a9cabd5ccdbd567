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
/// its own.
/// </summary>
internal sealed unsafe class SurfaceBatcher : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    // Larger meshes are merged statics already; re-sending them every frame would cost more than it saves.
    public const int MaxMeshVertices = 2048;
    private const int MaxBatchVertices = ushort.MaxValue;

    private readonly List<int> _pending = new(256);
    // Each mesh's vertex colours times the tint it was last drawn with, packed, so a frame only copies them.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, TintedColors> _tinted = new();
    private Vector3[] _pos = new Vector3[4096];
    private Vector3[] _nor = new Vector3[4096];
    private uint[] _col = new uint[4096];
    private Vector2[] _uv = new Vector2[4096];
    private ushort[] _idx = new ushort[8192];
    private uint _vao, _vboPos, _vboNor, _vboCol, _vboUv, _ebo;
    private int _capacityVertices, _capacityIndices;

    /// <summary>Whether the draw can join a batch.</summary>
    public static bool Accepts(in MeshDraw d)
    {
        if (d.Shader != Material.LitShader && d.Shader != Material.DissolveShader) return false;
        if (d.Weight > 0f || d.Texture != null) return false;
        var mesh = d.Mesh;
        if (mesh.VertexCount == 0 || mesh.VertexCount > MaxMeshVertices || mesh.Indices.Length == 0) return false;
        var c = d.Color;
        if (c.R < 0f || c.R > 1f || c.G < 0f || c.G > 1f || c.B < 0f || c.B > 1f || c.A < 0f || c.A > 1f) return false;
        return d.Renderer.ResolveVector(Material.PositionInjectionProperty).W <= 0f;
    }

    /// <summary>
    /// Draws every accepted surface of <paramref name="draws"/> not yet marked in
    /// <paramref name="drawn"/> with the lit program, a batch per emission level, and marks them.
    /// </summary>
    public void Draw(FrameDescription frame, List<MeshDraw> draws, bool[] drawn, MeshProgram lit, Matrix4x4 viewProj, FrameStats stats)
    {
        var bound = false;
        for (var i = 0; i < draws.Count; i++)
        {
            if (drawn[i] || !Accepts(draws[i])) continue;
            // One batch gathers every accepted draw of the same emission, in list order.
            var emission = draws[i].Emission;
            _pending.Clear();
            for (var j = i; j < draws.Count; j++)
                if (!drawn[j] && draws[j].Emission == emission && Accepts(draws[j])) _pending.Add(j);
            if (!bound)
            {
                lit.Bind(frame);
                lit.SetMatrices(Matrix4x4.Identity, viewProj);
                MeshProgram.SetColor(lit.Color, EColor.White);
                MeshProgram.SetFloat(lit.Weight, 0f);
                MeshProgram.SetVec4(lit.PosInj, Vector4.Zero);
                MeshProgram.SetVec4(lit.DirInj, Vector4.Zero);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
                bound = true;
            }
            MeshProgram.SetFloat(lit.Emission, emission);
            Flush(draws, drawn, stats);
        }
    }

    private void Flush(List<MeshDraw> draws, bool[] drawn, FrameStats stats)
    {
        int vertices = 0, indices = 0;
        foreach (var k in _pending)
        {
            var d = draws[k];
            var mesh = d.Mesh;
            if (vertices + mesh.VertexCount > MaxBatchVertices)
            {
                Submit(vertices, indices, stats);
                vertices = indices = 0;
            }
            Append(d, vertices, indices);
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Length;
            drawn[k] = true;
        }
        if (indices > 0) Submit(vertices, indices, stats);
    }

    private void Append(in MeshDraw d, int baseVertex, int baseIndex)
    {
        var mesh = d.Mesh;
        var count = mesh.VertexCount;
        Grow(ref _pos, baseVertex + count);
        Grow(ref _nor, baseVertex + count);
        Grow(ref _col, baseVertex + count);
        Grow(ref _uv, baseVertex + count);
        Grow(ref _idx, baseIndex + mesh.Indices.Length);
        var model = d.Model;
        // The shader's normal matrix, applied here instead.
        var normalMatrix = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
        var positions = mesh.BlendedPositions;
        var normals = mesh.BlendedNormals;
        for (var i = 0; i < count; i++)
        {
            _pos[baseVertex + i] = Vector3.Transform(positions[i], model);
            _nor[baseVertex + i] = Vector3.TransformNormal(i < normals.Length ? normals[i] : Vector3.UnitY, normalMatrix);
        }
        Array.Copy(Tinted(mesh, d.Color), 0, _col, baseVertex, count);
        var source = mesh.Indices;
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            // A broken index points at the batch's first vertex of this mesh rather than at another mesh.
            _idx[baseIndex + i] = (ushort)(baseVertex + ((uint)v < (uint)count ? v : 0));
        }
    }

    private sealed class TintedColors
    {
        public int Version = -1;
        public EColor Tint;
        public uint[] Packed = Array.Empty<uint>();
    }

    private uint[] Tinted(Mesh mesh, EColor tint)
    {
        var entry = _tinted.GetOrCreateValue(mesh);
        if (entry.Version == mesh.Version && entry.Tint == tint && entry.Packed.Length == mesh.VertexCount) return entry.Packed;
        var colors = mesh.Colors;
        if (entry.Packed.Length != mesh.VertexCount) entry.Packed = new uint[mesh.VertexCount];
        for (var i = 0; i < entry.Packed.Length; i++)
        {
            var c = i < colors.Length ? colors[i] : EColor.White;
            entry.Packed[i] = Pack(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        }
        entry.Version = mesh.Version;
        entry.Tint = tint;
        return entry.Packed;
    }

    private static uint Pack(float r, float g, float b, float a)
    {
        static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return Byte(r) | Byte(g) << 8 | Byte(b) << 16 | Byte(a) << 24;
    }

    private static void Grow<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
    }

    private void Submit(int vertices, int indices, FrameStats stats)
    {
        var reload = _vao == 0 || vertices > _capacityVertices || indices > _capacityIndices;
        if (reload)
        {
            // Buffers grow to the largest batch seen and are refilled in place after that.
            Unload();
            _capacityVertices = Math.Max(vertices, _pos.Length);
            _capacityIndices = Math.Max(indices, _idx.Length);
            Grow(ref _pos, _capacityVertices);
            Grow(ref _nor, _capacityVertices);
            Grow(ref _col, _capacityVertices);
            Grow(ref _uv, _capacityVertices);
            Grow(ref _idx, _capacityIndices);
        }
        fixed (Vector3* pp = _pos)
        fixed (Vector3* np = _nor)
        fixed (uint* cp = _col)
        fixed (Vector2* up = _uv)
        fixed (ushort* ip = _idx)
        {
            if (reload)
            {
                _vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao);
                _vboPos = Rlgl.LoadVertexBuffer(pp, _capacityVertices * sizeof(Vector3), true);
                Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(0);
                _vboUv = Rlgl.LoadVertexBuffer(up, _capacityVertices * sizeof(Vector2), true);
                Rlgl.SetVertexAttribute(1, 2, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(1);
                _vboNor = Rlgl.LoadVertexBuffer(np, _capacityVertices * sizeof(Vector3), true);
                Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(2);
                _vboCol = Rlgl.LoadVertexBuffer(cp, _capacityVertices * sizeof(uint), true);
                Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, 0, 0);
                Rlgl.EnableVertexAttribute(3);
                _ebo = Rlgl.LoadVertexBufferElement(ip, _capacityIndices * sizeof(ushort), true);
                Rlgl.DisableVertexArray();
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_vboPos, pp, vertices * sizeof(Vector3), 0);
                Rlgl.UpdateVertexBuffer(_vboNor, np, vertices * sizeof(Vector3), 0);
                // Untextured: the texture coordinates stay the zeros they went up with.
                Rlgl.UpdateVertexBuffer(_vboCol, cp, vertices * sizeof(uint), 0);
                Rlgl.EnableVertexArray(_vao);
                Rlgl.UpdateVertexBufferElements(_ebo, ip, indices * sizeof(ushort), 0);
                Rlgl.DisableVertexArray();
            }
        }
        if (!Rlgl.EnableVertexArray(_vao)) return;
        Rlgl.DrawVertexArrayElements(0, indices, null);
        stats.DrawCalls++;
        Rlgl.DisableVertexArray();
    }

    private void Unload()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vboPos);
        Rlgl.UnloadVertexBuffer(_vboNor);
        Rlgl.UnloadVertexBuffer(_vboCol);
        Rlgl.UnloadVertexBuffer(_vboUv);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = 0;
    }

    public void Dispose() => Unload();
}
