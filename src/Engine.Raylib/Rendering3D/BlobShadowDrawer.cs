using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using EColor = SpliceSprint.Engine.Color;
using Mesh = SpliceSprint.Engine.Rendering.Mesh;

namespace SpliceSprint.Engine.Raylib;

/// <summary>Blob shadows: one soft disc mesh, scaled and placed per shadow, blended over the ground without writing depth.</summary>
internal sealed class BlobShadowDrawer
{
    private Mesh? _disc;

    public void Draw(FrameDescription frame, MeshPrograms programs, GpuMeshCache meshes, GpuTextureCache textures,
        Matrix4x4 viewProj, FrameStats stats)
    {
        if (frame.Shadows.Count == 0) return;
        _disc ??= MeshBuilder.Disc(1f, 20, new EColor(0f, 0f, 0.05f, 0.45f), new EColor(0f, 0f, 0.05f, 0f));
        var disc = meshes.Get(_disc);
        if (disc == null) return;
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        var unlit = programs.Unlit;
        unlit.Bind(frame);
        MeshProgram.SetColor(unlit.Color, EColor.White);
        MeshProgram.SetFloat(unlit.Emission, 1f);
        textures.Bind(null);
        foreach (var s in frame.Shadows)
        {
            unlit.SetMatrices(Matrix4x4.CreateScale(s.Radius, 1f, s.Radius) * Matrix4x4.CreateTranslation(s.Centre), viewProj);
            GpuMeshCache.Draw(disc, stats);
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
    }
}
