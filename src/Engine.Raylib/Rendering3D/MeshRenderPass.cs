using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Draws the 3D part of a <see cref="FrameDescription"/> clipped to the game viewport: the clear
/// (sky, solid colour or depth only), the opaque surfaces a shader group at a time, then the blob
/// shadows blended on top. Builds nothing itself; what is visible was decided by the engine.
/// Needs a current GL 3.3 context (a raylib window).
/// </summary>
public sealed class MeshRenderPass : IRenderPass, IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    /// <summary>Draws between GL flushes (see <see cref="GlCommands"/>).</summary>
    private const int FlushEvery = 100;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly MeshPrograms _programs = new();
    private readonly BlobShadowDrawer _shadows = new();
    private int _sinceFlush;

    public int Order { get; init; }

    /// <summary>Times a mesh went up to the GPU (first upload and every re-upload); for tests and the bench.</summary>
    public int UploadCount => _meshes.UploadCount;

    public bool CoversView(FrameDescription frame) =>
        !_programs.Failed && frame.HasCamera && frame.Camera.ClearMode != CameraClearMode.DepthOnly;

    public void Draw(FrameDescription frame, GameViewport viewport, FrameStats stats)
    {
        _meshes.BeginFrame();
        if (!frame.HasCamera || viewport.Width <= 0 || viewport.Height <= 0) return;
        if (!_programs.EnsureLoaded()) return;

        var screenH = RL.GetRenderHeight();
        var glY = screenH - (viewport.Y + viewport.Height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(viewport.X, glY, viewport.Width, viewport.Height);
        Clear(frame, viewport, stats);

        Rlgl.Viewport(viewport.X, glY, viewport.Width, viewport.Height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Fronts are clockwise on screen (left-handed meshes), GL's front is counter-clockwise: cull GL's "front".
        Rlgl.SetCullFace(CullFaceFront);
        Rlgl.DisableColorBlend();

        var viewProj = frame.Camera.ViewProjection;
        _sinceFlush = 0;
        DrawSurfaces(frame, frame.Opaque, viewProj, stats);
        _shadows.Draw(frame, _programs, _meshes, _textures, viewProj, stats);
        // Transparent surfaces and particle quads go here, blended, once materials can ask for them.

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), screenH);
        _meshes.EvictUnused();
    }

    private static void Clear(FrameDescription frame, GameViewport vp, FrameStats stats)
    {
        switch (frame.Camera.ClearMode)
        {
            case CameraClearMode.DepthOnly:
                // glClear honours the colour mask: this clears depth and keeps what is drawn.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearMode.SolidColor:
                var bg = DesktopHost.ToRaylib(frame.Camera.Background);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                var bottom = DesktopHost.ToRaylib(frame.Settings.SkyBottom);
                Rlgl.ClearColor(bottom.R, bottom.G, bottom.B, 255);
                Rlgl.ClearScreenBuffers();
                RL.DrawRectangleGradientV(vp.X, vp.Y, vp.Width, vp.Height, DesktopHost.ToRaylib(frame.Settings.SkyTop), bottom);
                Rlgl.DrawRenderBatchActive();
                stats.DrawCalls++;
                break;
        }
    }

    /// <summary>Draws in list order, switching program whenever the shader changes.</summary>
    private void DrawSurfaces(FrameDescription frame, List<MeshDraw> draws, Matrix4x4 viewProj, FrameStats stats)
    {
        MeshProgram? bound = null;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            var gpu = _meshes.Get(d.Mesh);
            if (gpu == null) continue;
            var p = _programs.For(d.Shader);
            if (p != bound)
            {
                p.Bind(frame);
                bound = p;
            }
            p.SetMatrices(d.Model, viewProj);
            MeshProgram.SetColor(p.Color, d.Color);
            MeshProgram.SetFloat(p.Emission, d.Emission);
            MeshProgram.SetFloat(p.Weight, d.Weight);
            MeshProgram.SetVec3(p.EdgeColor, MeshProgram.ToVec3(d.EdgeColor));
            _textures.Bind(d.Texture);
            GpuMeshCache.Draw(gpu, stats);
            if (++_sinceFlush >= FlushEvery)
            {
                GlCommands.Flush();
                _sinceFlush = 0;
            }
        }
    }

    /// <summary>Frees every GPU buffer and shader; call while the window is still open.</summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _programs.Dispose();
    }
}
