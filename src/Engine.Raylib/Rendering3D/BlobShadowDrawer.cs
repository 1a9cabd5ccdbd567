/*
 * Expands the frame's shadows into world-space vertices in one reused buffer, so an identity model
 * matrix serves them all. The first Draw that has shadows builds the disc and its packed colours,
 * which later frames reuse. Each Draw then sets blending and the unlit program, appends a copy of
 * the disc per shadow, and submits what has gathered. It needs programs already loaded, and leaves
 * blending off and depth writes on.
 */
using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using EColor = SpliceSprint.Engine.Color;
using Mesh = SpliceSprint.Engine.Rendering.Mesh;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Blob shadows: one soft disc mesh, scaled and placed per shadow on the CPU, all of a frame's in
/// one draw, blended over the ground without writing depth (in list order, as separate draws would).
/// </summary>
internal sealed class BlobShadowDrawer : IDisposable
{
    private const int DiscSegments = 20;
    private readonly StreamedMesh _buffer = new();
    private Mesh? _disc;
    private uint[] _discColors = Array.Empty<uint>();

    public void Draw(FrameDescription frame, MeshPrograms programs, Matrix4x4 viewProj, FrameStats stats)
    {
        var shadows = frame.Shadows;
        if (shadows.Count == 0) return;
        if (_disc == null)
        {
            _disc = MeshBuilder.Disc(1f, DiscSegments, new EColor(0f, 0f, 0.05f, 0.45f), new EColor(0f, 0f, 0.05f, 0f));
            _discColors = new uint[_disc.VertexCount];
            for (var i = 0; i < _discColors.Length; i++)
            {
                var c = DesktopHost.ToRaylib(_disc.Colors[i]);
                // Red goes in the lowest byte: opaque red (255, 0, 0, 255) packs to 0xFF0000FF.
                _discColors[i] = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
            }
        }
        var disc = _disc.Positions;
        var triangles = _disc.Indices;
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        var unlit = programs.Unlit;
        unlit.Bind(frame);
        unlit.SetMatrices(Matrix4x4.Identity, viewProj);
        MeshProgram.SetColor(unlit.Color, EColor.White);
        MeshProgram.SetFloat(unlit.Emission, 1f);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        int vertices = 0, indices = 0;
        foreach (var s in shadows)
        {
            // Indices are 16-bit, so a full batch is submitted before a disc that would push
            // vertex numbers past that range.
            if (vertices + disc.Length > ushort.MaxValue)
            {
                _buffer.Submit(vertices, indices, false, stats);
                vertices = indices = 0;
            }
            _buffer.Reserve(vertices + disc.Length, indices + triangles.Length);
            for (var i = 0; i < disc.Length; i++)
            {
                var p = disc[i];
                // The disc has radius 1, so X and Z scale directly: (1, 0, 0) with radius 2 and
                // centre (5, 0, 3) lands at (7, 0, 3).
                _buffer.Positions[vertices + i] = new Vector3(p.X * s.Radius, p.Y, p.Z * s.Radius) + s.Centre;
            }
            Array.Copy(_discColors, 0, _buffer.Colors, vertices, disc.Length);
            // Rebases the disc's indices onto its copy: index 3 in a copy starting at vertex 40
            // becomes 43.
            for (var i = 0; i < triangles.Length; i++) _buffer.Indices[indices + i] = (ushort)(vertices + triangles[i]);
            vertices += disc.Length;
            indices += triangles.Length;
        }
        if (indices > 0) _buffer.Submit(vertices, indices, false, stats);
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
    }

    public void Dispose() => _buffer.Dispose();
}
