using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// One vertex buffer refilled every frame (world-space positions, normals, packed colours, 16-bit
/// indices), for geometry gathered on the CPU: batched surfaces, blob shadows. It grows to the
/// largest draw seen and is refilled in place after that.
/// </summary>
internal sealed unsafe class StreamedMesh : IDisposable
{

    public Vector3[] Positions = new Vector3[4096];
    public Vector3[] Normals = new Vector3[4096];
    public uint[] Colors = new uint[4096];
    public Vector2[] UVs = new Vector2[4096];
    public ushort[] Indices = new ushort[8192];
    private VertexArray _gl;
    private int _capacityVertices, _capacityIndices;

    /// <summary>Room for this many vertices and indices in the arrays.</summary>
    public void Reserve(int vertices, int indices)
    {
        Grow(ref Positions, vertices);
        Grow(ref Normals, vertices);
        Grow(ref Colors, vertices);
        Grow(ref UVs, vertices);
        Grow(ref Indices, indices);
    }

    private static void Grow<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
    }

    /// <summary>
    /// Uploads the first <paramref name="vertices"/> and <paramref name="indices"/> and draws them as
    /// triangles with the bound program; normals go up only when its program reads them.
    /// </summary>
    public void Submit(int vertices, int indices, bool withNormals, FrameStats stats)
    {
        var reload = _gl.Vao == 0 || vertices > _capacityVertices || indices > _capacityIndices;
        if (reload)
        {
            // Buffers grow to the largest batch seen and are refilled in place after that.
            Unload();
            _capacityVertices = Math.Max(vertices, Positions.Length);
            _capacityIndices = Math.Max(indices, Indices.Length);
            Grow(ref Positions, _capacityVertices);
            Grow(ref Normals, _capacityVertices);
            Grow(ref Colors, _capacityVertices);
            Grow(ref UVs, _capacityVertices);
            Grow(ref Indices, _capacityIndices);
        }
        fixed (Vector3* pp = Positions)
        fixed (Vector3* np = Normals)
        fixed (uint* cp = Colors)
        fixed (Vector2* up = UVs)
        fixed (ushort* ip = Indices)
        {
            if (reload)
            {
                _gl = VertexArray.Load(pp, up, np, cp, _capacityVertices, ip, _capacityIndices, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_gl.Positions, pp, vertices * sizeof(Vector3), 0);
                if (withNormals) Rlgl.UpdateVertexBuffer(_gl.Normals, np, vertices * sizeof(Vector3), 0);
                // Untextured: the texture coordinates stay the zeros they went up with.
                // A program without normals leaves them as they were.
                Rlgl.UpdateVertexBuffer(_gl.Colors, cp, vertices * sizeof(uint), 0);
                Rlgl.EnableVertexArray(_gl.Vao);
                Rlgl.UpdateVertexBufferElements(_gl.Indices, ip, indices * sizeof(ushort), 0);
                Rlgl.DisableVertexArray();
            }
        }
        if (!Rlgl.EnableVertexArray(_gl.Vao)) return;
        Rlgl.DrawVertexArrayElements(0, indices, null);
        stats.DrawCalls++;
        Rlgl.DisableVertexArray();
    }

    private void Unload() => _gl.Unload();

    public void Dispose() => Unload();
}
