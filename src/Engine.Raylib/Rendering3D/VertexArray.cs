using System.Numerics;
using Raylib_cs;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// The vertex layout every surface program reads: position (0), texture coordinates (1), normal
/// (2) and packed colour (3), each in a buffer of its own, with optional 16-bit indices. Cached
/// meshes and the per-frame streamed buffer both load and free theirs here.
/// </summary>
internal unsafe struct VertexArray
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public uint Vao, Positions, UVs, Normals, Colors, Indices;

    /// <summary>Uploads <paramref name="vertices"/> vertices and, when <paramref name="indices"/> is not null, <paramref name="indexCount"/> indices.</summary>
    public static VertexArray Load(Vector3* positions, Vector2* uvs, Vector3* normals, uint* colors, int vertices,
        ushort* indices, int indexCount, bool dynamic)
    {
        var a = new VertexArray { Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(a.Vao);
        a.Positions = Rlgl.LoadVertexBuffer(positions, vertices * sizeof(Vector3), dynamic);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        a.UVs = Rlgl.LoadVertexBuffer(uvs, vertices * sizeof(Vector2), dynamic);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        a.Normals = Rlgl.LoadVertexBuffer(normals, vertices * sizeof(Vector3), dynamic);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        a.Colors = Rlgl.LoadVertexBuffer(colors, vertices * sizeof(uint), dynamic);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        if (indices != null) a.Indices = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
        return a;
    }

    /// <summary>Frees the buffers; a second call does nothing.</summary>
    public void Unload()
    {
        if (Vao == 0) return;
        Rlgl.UnloadVertexArray(Vao);
        Rlgl.UnloadVertexBuffer(Positions);
        Rlgl.UnloadVertexBuffer(Normals);
        Rlgl.UnloadVertexBuffer(Colors);
        Rlgl.UnloadVertexBuffer(UVs);
        if (Indices != 0) Rlgl.UnloadVertexBuffer(Indices);
        this = default;
    }
}
