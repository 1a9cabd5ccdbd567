using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using EColor = SpliceSprint.Engine.Color;
using Material = SpliceSprint.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Draws the 3D part of a <see cref="FrameDescription"/> clipped to the game viewport: the clear
/// (solid colour or depth only), the opaque surfaces a shader group at a time, the sky's gradient
/// in the pixels they left, the blob shadows blended on top, the transparent surfaces farthest first and the particle quads, both
/// blended without writing depth. Builds nothing itself; what is visible was decided by the engine.
/// Needs a current GL 3.3 context (a raylib window).
/// </summary>
public sealed class MeshRenderPass : IRenderPass, IUiInsertDrawer, IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    /// <summary>Draws between GL flushes (see <see cref="GlCommands"/>).</summary>
    private const int FlushEvery = 100;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly MeshPrograms _programs = new();
    private readonly BlobShadowDrawer _shadows = new();
    private readonly SkyDrawer _sky = new();
    private readonly ParticleDrawer _particles = new();
    private readonly SurfaceBatcher _batcher = new();
    private bool[] _batched = new bool[256];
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

        PrepareIcons(frame);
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
        // Small plain surfaces go in a few batches first; depth sorts them in with the rest.
        if (_batched.Length < frame.Opaque.Count) _batched = new bool[Math.Max(frame.Opaque.Count, _batched.Length * 2)];
        Array.Clear(_batched, 0, frame.Opaque.Count);
        _batcher.Draw(frame, frame.Opaque, _batched, _programs.Plain, _programs.Flat, viewProj, viewport.Height, stats);
        DrawSurfaces(frame, frame.Opaque, viewProj, frame.Camera.Position, frame.Settings.FogEnabled, stats, _batched);
        if (frame.Camera.ClearMode is not (CameraClearMode.SolidColor or CameraClearMode.DepthOnly)) _sky.Draw(frame, stats);
        _shadows.Draw(frame, _programs, viewProj, stats);
        if (frame.Transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            DrawSurfaces(frame, frame.Transparent, viewProj, frame.Camera.Position, frame.Settings.FogEnabled, stats, null);
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
        }
        Rlgl.DisableVertexArray();
        _particles.Draw(frame, _textures, stats);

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

    /// <summary>
    /// The interface layer through one camera view: inside the view's rectangle, depth cleared
    /// there and no fog, over whatever the UI drew before it.
    /// </summary>
    public void DrawInsert(FrameDescription frame, UiCameraInsert insert, GameViewport viewport, FrameStats stats)
    {
        if (insert.Opaque.Count + insert.Transparent.Count == 0 || !_programs.EnsureLoaded()) return;
        PrepareIcons(insert.Opaque);
        PrepareIcons(insert.Transparent);
        var r = insert.Rect;
        var s = viewport.Scale;
        var x = (int)MathF.Round(viewport.X + r.X * s);
        var top = viewport.Y + (UI.Canvas.ReferenceHeight - r.YMax) * s;
        var w = (int)MathF.Round(r.Width * s);
        var h = (int)MathF.Round(r.Height * s);
        if (w <= 0 || h <= 0) return;
        var screenH = RL.GetRenderHeight();
        var glY = screenH - (int)MathF.Round(top + r.Height * s);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        Rlgl.DisableColorBlend();
        var viewProj = insert.Camera.ViewProjection;
        _sinceFlush = 0;
        DrawSurfaces(frame, insert.Opaque, viewProj, insert.Camera.Position, false, stats, null);
        if (insert.Transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            DrawSurfaces(frame, insert.Transparent, viewProj, insert.Camera.Position, false, stats, null);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), screenH);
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
                // The gradient goes in behind the opaque surfaces (SkyDrawer).
                Rlgl.ClearScreenBuffers();
                break;
        }
    }

    // Icons are painted into textures with framebuffer switches, so before any of the pass's own state.
    private void PrepareIcons(FrameDescription frame)
    {
        PrepareIcons(frame.Opaque);
        PrepareIcons(frame.Transparent);
        var quads = frame.Particles;
        for (var i = 0; i < quads.Count; i++) _textures.Prepare(quads[i].Texture);
    }

    private void PrepareIcons(List<MeshDraw> draws)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            _textures.Prepare(d.Texture);
            if (d.Shader == Material.LabelShader) _textures.Prepare(d.Renderer.ResolveTexture(Material.IconProperty));
        }
    }

    /// <summary>Draws in list order, switching program whenever the shader changes.</summary>
    private void DrawSurfaces(FrameDescription frame, List<MeshDraw> draws, Matrix4x4 viewProj, Vector3 eye, bool fog, FrameStats stats, bool[]? skip)
    {
        MeshProgram? bound = null;
        var cullOff = false;
        for (var i = 0; i < draws.Count; i++)
        {
            if (skip != null && skip[i]) continue;
            var d = draws[i];
            var gpu = _meshes.Get(d.Mesh);
            if (gpu == null) continue;
            var p = _programs.For(d);
            // Liquids show their inside through the cut, so they keep their back faces.
            var liquid = p.IsLiquid;
            if (liquid != cullOff)
            {
                if (liquid) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
                cullOff = liquid;
            }
            if (p != bound)
            {
                p.Bind(frame, eye, fog);
                bound = p;
            }
            p.SetMatrices(d.Model, viewProj);
            var color = d.Color;
            // A liquid's body colour is its "_Tint"; "_Color" stands in where no tint is set.
            if (liquid) color = d.Renderer.ResolveColor(Material.TintProperty, color);
            MeshProgram.SetColor(p.Color, color);
            MeshProgram.SetFloat(p.Emission, d.Emission);
            MeshProgram.SetFloat(p.Weight, d.Weight);
            MeshProgram.SetVec3(p.EdgeColor, MeshProgram.ToVec3(d.EdgeColor));
            if (p.PosInj >= 0)
            {
                // Always set: a uniform keeps the last draw's dent otherwise.
                MeshProgram.SetVec4(p.PosInj, d.Renderer.ResolveVector(Material.PositionInjectionProperty));
                MeshProgram.SetVec4(p.DirInj, d.Renderer.ResolveVector(Material.DirectionInjectionProperty));
            }
            if (liquid) SetLiquid(p, d);
            if (p.IconMask >= 0)
            {
                var icon = d.Renderer.ResolveTexture(Material.IconProperty);
                MeshProgram.SetFloat(p.HasIcon, icon != null ? 1f : 0f);
                MeshProgram.SetFloat(p.IconMask, d.Renderer.ResolveFloat(Material.IconMaskProperty, 1f));
                _textures.Bind(icon, 1);
            }
            _textures.Bind(d.Texture);
            GpuMeshCache.Draw(gpu, stats);
            if (++_sinceFlush >= FlushEvery)
            {
                GlCommands.Flush();
                _sinceFlush = 0;
            }
        }
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetLiquid(MeshProgram p, in MeshDraw d)
    {
        var r = d.Renderer;
        var bounds = d.Mesh.Bounds;
        MeshProgram.SetFloat(p.Fill, r.ResolveFloat(Material.FillAmountProperty));
        MeshProgram.SetFloat(p.WobbleZ, r.ResolveFloat(Material.WobbleZProperty));
        MeshProgram.SetFloat(p.FillX, r.ResolveFloat(Material.IsFillXProperty) > 0.5f ? 1f : 0f);
        MeshProgram.SetVec3(p.BoundsMin, bounds.Min);
        MeshProgram.SetVec3(p.BoundsMax, bounds.Max);
        MeshProgram.SetColor(p.TopColor, r.ResolveColor(Material.TopColorProperty, EColor.White));
    }

    /// <summary>Frees every GPU buffer and shader; call while the window is still open.</summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _programs.Dispose();
        _particles.Dispose();
        _batcher.Dispose();
        _sky.Dispose();
        _shadows.Dispose();
    }
}
