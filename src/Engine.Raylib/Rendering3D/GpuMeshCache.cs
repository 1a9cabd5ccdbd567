using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using EColor = SpliceSprint.Engine.Color;
using Mesh = SpliceSprint.Engine.Rendering.Mesh;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Meshes on the GPU: uploaded on first use and again whenever their <see cref="Mesh.Version"/>
/// changes; meshes not drawn for a while are freed. Needs a current GL 3.3 context.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private int _frame;
    // Grow-only staging arrays: blend-shape meshes re-upload every frame they change.
    private Vector3[] _stagePos = Array.Empty<Vector3>();
    private Vector3[] _stageNor = Array.Empty<Vector3>();
    private uint[] _stageCol = Array.Empty<uint>();
    private Vector2[] _stageUv = Array.Empty<Vector2>();
    private ushort[] _stageIdx = Array.Empty<ushort>();

    internal sealed class GpuMesh
    {
        public VertexArray Gl;
        public int VertexCount, DrawCount;
        public bool Indexed;
        public int Version;
        public int LastUsedFrame;
    }

    /// <summary>Times a mesh went up to the GPU (first upload and every re-upload).</summary>
    public int UploadCount { get; private set; }

    public void BeginFrame() => _frame++;

    /// <summary>Draws an uploaded mesh with whatever program and uniforms are bound.</summary>
    public static void Draw(GpuMesh gpu, FrameStats stats)
    {
        if (!Rlgl.EnableVertexArray(gpu.Gl.Vao)) return;
        if (gpu.Indexed) Rlgl.DrawVertexArrayElements(0, gpu.DrawCount, null);
        else Rlgl.DrawVertexArray(0, gpu.DrawCount);
        stats.DrawCalls++;
    }

    /// <summary>The mesh on the GPU as it is now, or null when it cannot be drawn (said once per edit).</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = _frame;
            return gpu.Gl.Vao != 0 ? gpu : null;
        }
        if (!mesh.Validate(out var problem) || mesh.TriangleCount == 0)
        {
            // The entry remembers the version so the check is not repeated.
            if (problem != null) Log.Warning($"Mesh '{mesh.Name}' is not drawn: {problem}.");
            if (gpu != null) Unload(gpu);
            _meshes[mesh] = new GpuMesh { Version = mesh.Version, LastUsedFrame = _frame };
            return null;
        }

        // Big meshes draw unindexed: raylib's element draw takes 16-bit indices only.
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var count = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var pos = mesh.BlendedPositions;
        var nor = mesh.BlendedNormals;
        var positions = Stage(ref _stagePos, count);
        var normals = Stage(ref _stageNor, count);
        var colors = Stage(ref _stageCol, count);
        var uvs = Stage(ref _stageUv, count);
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : mesh.Indices[i];
            positions[i] = pos[src];
            normals[i] = src < nor.Length ? nor[src] : Vector3.UnitY;
            uvs[i] = src < mesh.UVs.Length ? mesh.UVs[src] : Vector2.Zero;
            var c = src < mesh.Colors.Length ? mesh.Colors[src] : EColor.White;
            var rc = DesktopHost.ToRaylib(c);
            colors[i] = (uint)(rc.R | rc.G << 8 | rc.B << 16 | rc.A << 24);
        }
        ushort[]? indices = null;
        var indexCount = indexed ? mesh.Indices.Length : 0;
        if (indexed)
        {
            indices = Stage(ref _stageIdx, indexCount);
            for (var i = 0; i < indexCount; i++) indices[i] = (ushort)mesh.Indices[i];
        }

        var sameShape = gpu != null && gpu.Gl.Vao != 0 && gpu.Indexed == indexed && gpu.VertexCount == count &&
                        (!indexed || gpu.DrawCount == indexCount);
        fixed (Vector3* pp = positions)
        fixed (Vector3* np = normals)
        fixed (uint* cp = colors)
        fixed (Vector2* up = uvs)
        fixed (ushort* ip = indices)
        {
            if (sameShape)
            {
                // Blend-shape edits keep the layout: refill the buffers in place.
                Rlgl.UpdateVertexBuffer(gpu!.Gl.Positions, pp, count * sizeof(Vector3), 0);
                Rlgl.UpdateVertexBuffer(gpu.Gl.Normals, np, count * sizeof(Vector3), 0);
                Rlgl.UpdateVertexBuffer(gpu.Gl.Colors, cp, count * sizeof(uint), 0);
                Rlgl.UpdateVertexBuffer(gpu.Gl.UVs, up, count * sizeof(Vector2), 0);
                if (indexed)
                {
                    Rlgl.EnableVertexArray(gpu.Gl.Vao);
                    Rlgl.UpdateVertexBufferElements(gpu.Gl.Indices, ip, indexCount * sizeof(ushort), 0);
                    Rlgl.DisableVertexArray();
                }
            }
            else
            {
                if (gpu != null) Unload(gpu);
                var dynamic = mesh.BlendShapeCount > 0;
                gpu = new GpuMesh { Indexed = indexed, VertexCount = count, DrawCount = indexed ? indexCount : count };
                gpu.Gl = VertexArray.Load(pp, up, np, cp, count, indexed ? ip : null, indexCount, dynamic);
                _meshes[mesh] = gpu;
            }
        }
        gpu.Version = mesh.Version;
        gpu.LastUsedFrame = _frame;
        UploadCount++;
        return gpu;
    }

    private static T[] Stage<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) buffer = new T[Math.Max(count, buffer.Length * 2)];
        return buffer;
    }

    private static void Unload(GpuMesh g) => g.Gl.Unload();

    /// <summary>Frees meshes no frame has drawn for a while; checked once a second.</summary>
    public void EvictUnused()
    {
        if (_frame % 60 != 0) return;
        _evict.Clear();
        foreach (var kv in _meshes)
            if (_frame - kv.Value.LastUsedFrame > EvictAfterFrames) _evict.Add(kv.Key);
        foreach (var m in _evict)
        {
            Unload(_meshes[m]);
            _meshes.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) Unload(g);
        _meshes.Clear();
    }
}
