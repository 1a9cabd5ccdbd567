using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using Camera = SpliceSprint.Engine.Rendering.Camera;
using EColor = SpliceSprint.Engine.Color;
using Material = SpliceSprint.Engine.Rendering.Material;
using Mesh = SpliceSprint.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using Texture = SpliceSprint.Engine.Rendering.Texture;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Draws the 3D world: every visible <see cref="MeshRenderer"/> through the main camera (enabled,
/// highest depth), clipped to the game viewport. Opaque surfaces only: "Lit" and "Dissolve" both write
/// depth (dissolve discards fragments), so nothing is sorted. Blob shadows go last, blended on top of
/// the ground without writing depth.
/// Meshes are uploaded on first use and again whenever their <see cref="Mesh.Version"/> changes;
/// meshes not drawn for a while are freed. Needs a current GL 3.3 context (a raylib window).
/// </summary>
public sealed unsafe class MeshRenderPass : IRenderPass, IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const int UniformFloat = 0, UniformVec2 = 1, UniformVec3 = 2, UniformVec4 = 3, UniformInt = 4;
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (uint Id, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    // Lit draws first, then dissolving ones: one shader switch between the two, no sort.
    private readonly List<DrawItem> _litItems = new();
    private readonly List<DrawItem> _dissolveItems = new();
    private readonly List<Mesh> _evict = new();
    private Program? _lit, _dissolve, _unlit;
    private bool _shadersFailed;
    private Mesh? _shadowDisc;
    private int _frame;
    // Grow-only staging arrays: blend-shape meshes re-upload every frame they change.
    private Vector3[] _stagePos = Array.Empty<Vector3>();
    private Vector3[] _stageNor = Array.Empty<Vector3>();
    private uint[] _stageCol = Array.Empty<uint>();
    private Vector2[] _stageUv = Array.Empty<Vector2>();
    private ushort[] _stageIdx = Array.Empty<ushort>();

    public int Order { get; init; }

    /// <summary>Mesh draws of the last frame that were culled by the view.</summary>
    public int CulledLastFrame { get; private set; }

    private sealed class GpuMesh
    {
        public uint Vao, VboPos, VboNormal, VboColor, VboUv, Ebo;
        public int VertexCount, DrawCount;
        public bool Indexed;
        public int Version;
        public int LastUsedFrame;
    }

    private sealed class Program
    {
        public Shader Shader;
        public int Mvp, Model, NormalMatrix, Color, MainTex, LightDir, LightColor, Ambient, RimColor, CameraPos,
            Emission, FogOn, FogColor, FogRange, Weight, EdgeColor;
    }

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public float Weight;
    }

    /// <summary>The camera's view volume in camera space, worked out once a frame for the culling tests.</summary>
    private readonly struct ViewCone
    {
        public readonly float Near, Far, TanX, TanY, SlantX, SlantY;

        public ViewCone(Camera camera)
        {
            Near = camera.NearClipPlane;
            Far = camera.FarClipPlane;
            TanY = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
            TanX = TanY * camera.Aspect;
            // Length of the side planes' normals, so a sphere's radius compares with their distance.
            SlantX = MathF.Sqrt(1 + TanX * TanX);
            SlantY = MathF.Sqrt(1 + TanY * TanY);
        }
    }

    public bool CoversView(World world) =>
        !_shadersFailed && world.FindService<RenderRegistry>()?.MainCamera is { ClearMode: not CameraClearMode.DepthOnly };

    public void Draw(World world, GameViewport viewport, FrameStats stats)
    {
        _frame++;
        CulledLastFrame = 0;
        var registry = world.FindService<RenderRegistry>();
        var camera = registry?.MainCamera;
        if (registry == null || camera == null || viewport.Width <= 0 || viewport.Height <= 0) return;
        if (!EnsureShaders()) return;

        var settings = RenderSettings.Current;
        var screenH = RL.GetRenderHeight();
        var glY = screenH - (viewport.Y + viewport.Height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(viewport.X, glY, viewport.Width, viewport.Height);
        Clear(camera, settings, viewport, stats);

        Rlgl.Viewport(viewport.X, glY, viewport.Width, viewport.Height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Fronts are clockwise on screen (left-handed meshes), GL's front is counter-clockwise: cull GL's "front".
        Rlgl.SetCullFace(CullFaceFront);
        Rlgl.DisableColorBlend();

        var view = camera.ViewMatrix;
        var viewProj = view * camera.ProjectionMatrix;
        var cone = new ViewCone(camera);
        CollectItems(registry, view, cone);
        DrawItems(_litItems, _lit!, camera, registry, settings, viewProj, stats);
        DrawItems(_dissolveItems, _dissolve!, camera, registry, settings, viewProj, stats);
        DrawShadows(registry, camera, view, cone, viewProj, settings, stats);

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
        EvictUnused();
    }

    private void Clear(Camera camera, RenderSettings settings, GameViewport vp, FrameStats stats)
    {
        switch (camera.ClearMode)
        {
            case CameraClearMode.DepthOnly:
                // glClear honours the colour mask: this clears depth and keeps what is drawn.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearMode.SolidColor:
                var bg = DesktopHost.ToRaylib(camera.BackgroundColor);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                var bottom = DesktopHost.ToRaylib(settings.SkyBottom);
                Rlgl.ClearColor(bottom.R, bottom.G, bottom.B, 255);
                Rlgl.ClearScreenBuffers();
                RL.DrawRectangleGradientV(vp.X, vp.Y, vp.Width, vp.Height, DesktopHost.ToRaylib(settings.SkyTop), bottom);
                Rlgl.DrawRenderBatchActive();
                stats.DrawCalls++;
                break;
        }
    }

    private void CollectItems(RenderRegistry registry, Matrix4x4 view, ViewCone cone)
    {
        _litItems.Clear();
        _dissolveItems.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawable) continue;
            var dissolve = r.SharedMaterial!.Shader == Material.DissolveShader;
            var weight = 0f;
            if (dissolve)
            {
                weight = r.ResolveFloat(Material.WeightProperty);
                if (weight >= 1f) continue; // fully dissolved: nothing would survive the threshold
            }
            if (!InView(r.WorldBounds, view, cone)) { CulledLastFrame++; continue; }
            (dissolve ? _dissolveItems : _litItems).Add(new DrawItem { Renderer = r, Weight = weight });
        }
    }

    private static bool InView(Bounds b, Matrix4x4 view, ViewCone cone)
    {
        var c = Vector3.Transform(b.Center, view);
        var r = b.Extents.Length();
        if (c.Z + r < cone.Near || c.Z - r > cone.Far) return false;
        if (MathF.Abs(c.X) - c.Z * cone.TanX > r * cone.SlantX) return false;
        if (MathF.Abs(c.Y) - c.Z * cone.TanY > r * cone.SlantY) return false;
        return true;
    }

    private void DrawItems(List<DrawItem> items, Program program, Camera camera, RenderRegistry registry, RenderSettings settings,
        Matrix4x4 viewProj, FrameStats stats)
    {
        if (items.Count == 0) return;
        BindProgram(program, camera, registry, settings);
        for (var i = 0; i < items.Count; i++) DrawItemNow(items[i], program, viewProj, stats);
    }

    private void BindProgram(Program p, Camera camera, RenderRegistry registry, RenderSettings settings)
    {
        Rlgl.EnableShader(p.Shader.Id);
        var light = registry.MainLight;
        var dir = light != null ? light.Direction : DefaultSunDirection;
        var lc = light != null ? light.Color * light.Intensity : EColor.White;
        SetVec3(p.LightDir, Vector3.Normalize(dir));
        SetVec3(p.LightColor, new Vector3(lc.R, lc.G, lc.B));
        SetVec3(p.Ambient, ToVec3(settings.AmbientColor));
        SetVec3(p.RimColor, ToVec3(settings.SkyTop));
        SetVec3(p.CameraPos, camera.Transform.Position);
        SetFloat(p.FogOn, settings.FogEnabled ? 1f : 0f);
        SetVec3(p.FogColor, ToVec3(settings.FogColor));
        var range = new Vector2(settings.FogStart, settings.FogEnd);
        Rlgl.SetUniform(p.FogRange, &range, UniformVec2, 1);
        var slot = 0;
        Rlgl.SetUniform(p.MainTex, &slot, UniformInt, 1);
    }

    /// <summary>The sun used when the scene has no light: from above, front-left.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private void DrawItemNow(DrawItem item, Program p, Matrix4x4 viewProj, FrameStats stats)
    {
        var r = item.Renderer;
        var gpu = Upload(r.Mesh!);
        if (gpu == null) return;
        var model = r.Transform.LocalToWorld;
        SetMatrices(p, model, viewProj);
        var color = r.ResolveColor(Material.ColorProperty, EColor.White);
        SetVec4(p.Color, new Vector4(color.R, color.G, color.B, color.A));
        SetFloat(p.Emission, r.ResolveFloat(Material.EmissionProperty));
        if (p == _dissolve)
        {
            SetFloat(p.Weight, item.Weight);
            SetVec3(p.EdgeColor, ToVec3(r.ResolveColor(Material.EdgeColorProperty, new EColor(1f, 0.95f, 0.7f))));
        }
        BindTexture(r.ResolveTexture(Material.MainTexProperty));
        DrawGpu(gpu, stats);
    }

    private void DrawShadows(RenderRegistry registry, Camera camera, Matrix4x4 view, ViewCone cone, Matrix4x4 viewProj,
        RenderSettings settings, FrameStats stats)
    {
        GpuMesh? disc = null;
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastBlobShadow || !r.IsDrawable) continue;
            var b = r.WorldBounds;
            var radius = r.BlobShadowRadius > 0f ? r.BlobShadowRadius : MathF.Max(b.Extents.X, b.Extents.Z) * 1.2f;
            if (radius <= 0f) continue;
            var ground = r.BlobShadowGround ?? b.Min.Y;
            // Lifted a little so it never fights the ground for depth.
            var centre = new Vector3(b.Center.X, ground + 0.02f, b.Center.Z);
            if (!InView(new Bounds(centre, new Vector3(radius * 2f, 0f, radius * 2f)), view, cone)) continue;
            if (disc == null)
            {
                _shadowDisc ??= MeshBuilder.Disc(1f, 20, new EColor(0f, 0f, 0.05f, 0.45f), new EColor(0f, 0f, 0.05f, 0f));
                disc = Upload(_shadowDisc);
                if (disc == null) return;
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                BindProgram(_unlit!, camera, registry, settings);
                SetVec4(_unlit!.Color, Vector4.One);
                SetFloat(_unlit.Emission, 1f);
                BindTexture(null);
            }
            SetMatrices(_unlit!, Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(centre), viewProj);
            DrawGpu(disc, stats);
        }
        if (disc != null) Rlgl.EnableDepthMask();
    }

    private static void SetMatrices(Program p, Matrix4x4 model, Matrix4x4 viewProj)
    {
        // Row-vector matrices go up as they are; the shader multiplies vectors from the left.
        Rlgl.SetUniformMatrix(p.Mvp, model * viewProj);
        Rlgl.SetUniformMatrix(p.Model, model);
        var normal = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
        Rlgl.SetUniformMatrix(p.NormalMatrix, normal);
    }

    private static void DrawGpu(GpuMesh gpu, FrameStats stats)
    {
        if (!Rlgl.EnableVertexArray(gpu.Vao)) return;
        if (gpu.Indexed) Rlgl.DrawVertexArrayElements(0, gpu.DrawCount, null);
        else Rlgl.DrawVertexArray(0, gpu.DrawCount);
        stats.DrawCalls++;
    }

    private void BindTexture(Texture? texture)
    {
        var id = texture == null ? Rlgl.GetTextureIdDefault() : TextureId(texture);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    private uint TextureId(Texture t)
    {
        if (_textures.TryGetValue(t, out var e) && e.Version == t.Version) return e.Id;
        fixed (byte* px = t.Pixels)
        {
            if (e.Id != 0) Rlgl.UpdateTexture(e.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, px);
            else e.Id = Rlgl.LoadTexture(px, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var filter = t.Smooth ? 0x2601 : 0x2600; // GL_LINEAR : GL_NEAREST
        Rlgl.TextureParameters(e.Id, 0x2800, filter);
        Rlgl.TextureParameters(e.Id, 0x2801, filter);
        _textures[t] = (e.Id, t.Version);
        return e.Id;
    }

    // ---- meshes on the GPU ----

    private GpuMesh? Upload(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = _frame;
            return gpu.Vao != 0 ? gpu : null;
        }
        if (!mesh.Validate(out var problem) || mesh.TriangleCount == 0)
        {
            // Said once per edit; the entry remembers the version so the check is not repeated.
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

        var sameShape = gpu != null && gpu.Vao != 0 && gpu.Indexed == indexed && gpu.VertexCount == count &&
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
                Rlgl.UpdateVertexBuffer(gpu!.VboPos, pp, count * sizeof(Vector3), 0);
                Rlgl.UpdateVertexBuffer(gpu.VboNormal, np, count * sizeof(Vector3), 0);
                Rlgl.UpdateVertexBuffer(gpu.VboColor, cp, count * sizeof(uint), 0);
                Rlgl.UpdateVertexBuffer(gpu.VboUv, up, count * sizeof(Vector2), 0);
                if (indexed)
                {
                    Rlgl.EnableVertexArray(gpu.Vao);
                    Rlgl.UpdateVertexBufferElements(gpu.Ebo, ip, indexCount * sizeof(ushort), 0);
                    Rlgl.DisableVertexArray();
                }
            }
            else
            {
                if (gpu != null) Unload(gpu);
                var dynamic = mesh.BlendShapeCount > 0;
                gpu = new GpuMesh { Indexed = indexed, VertexCount = count, DrawCount = indexed ? indexCount : count };
                gpu.Vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(gpu.Vao);
                gpu.VboPos = Rlgl.LoadVertexBuffer(pp, count * sizeof(Vector3), dynamic);
                Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(0);
                gpu.VboUv = Rlgl.LoadVertexBuffer(up, count * sizeof(Vector2), dynamic);
                Rlgl.SetVertexAttribute(1, 2, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(1);
                gpu.VboNormal = Rlgl.LoadVertexBuffer(np, count * sizeof(Vector3), dynamic);
                Rlgl.SetVertexAttribute(2, 3, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(2);
                gpu.VboColor = Rlgl.LoadVertexBuffer(cp, count * sizeof(uint), dynamic);
                Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, 0, 0);
                Rlgl.EnableVertexAttribute(3);
                if (indexed) gpu.Ebo = Rlgl.LoadVertexBufferElement(ip, indexCount * sizeof(ushort), dynamic);
                Rlgl.DisableVertexArray();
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

    /// <summary>Times a mesh went up to the GPU (first upload and every re-upload); for tests and the bench.</summary>
    public int UploadCount { get; private set; }

    private static void Unload(GpuMesh g)
    {
        if (g.Vao == 0) return;
        Rlgl.UnloadVertexArray(g.Vao);
        Rlgl.UnloadVertexBuffer(g.VboPos);
        Rlgl.UnloadVertexBuffer(g.VboNormal);
        Rlgl.UnloadVertexBuffer(g.VboColor);
        Rlgl.UnloadVertexBuffer(g.VboUv);
        if (g.Ebo != 0) Rlgl.UnloadVertexBuffer(g.Ebo);
        g.Vao = 0;
    }

    private void EvictUnused()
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

    // ---- shaders ----

    private bool EnsureShaders()
    {
        if (_lit != null) return true;
        if (_shadersFailed) return false;
        _lit = LoadProgram("LIT");
        _dissolve = LoadProgram("DISSOLVE");
        _unlit = LoadProgram("UNLIT");
        if (_lit == null || _dissolve == null || _unlit == null)
        {
            _shadersFailed = true;
            _lit = null;
            Log.Error("The 3D shaders did not compile; the world is not drawn.");
            return false;
        }
        return true;
    }

    private static Program? LoadProgram(string variant)
    {
        var shader = RL.LoadShaderFromMemory(MeshShaders.Vertex, MeshShaders.Fragment(variant));
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new Program
        {
            Shader = shader,
            Mvp = RL.GetShaderLocation(shader, "uMvp"),
            Model = RL.GetShaderLocation(shader, "uModel"),
            NormalMatrix = RL.GetShaderLocation(shader, "uNormalMatrix"),
            Color = RL.GetShaderLocation(shader, "uColor"),
            MainTex = RL.GetShaderLocation(shader, "uMainTex"),
            LightDir = RL.GetShaderLocation(shader, "uLightDir"),
            LightColor = RL.GetShaderLocation(shader, "uLightColor"),
            Ambient = RL.GetShaderLocation(shader, "uAmbient"),
            RimColor = RL.GetShaderLocation(shader, "uRimColor"),
            CameraPos = RL.GetShaderLocation(shader, "uCameraPos"),
            Emission = RL.GetShaderLocation(shader, "uEmission"),
            FogOn = RL.GetShaderLocation(shader, "uFogOn"),
            FogColor = RL.GetShaderLocation(shader, "uFogColor"),
            FogRange = RL.GetShaderLocation(shader, "uFogRange"),
            Weight = RL.GetShaderLocation(shader, "uWeight"),
            EdgeColor = RL.GetShaderLocation(shader, "uEdgeColor"),
        };
    }

    private static void SetFloat(int loc, float v) => Rlgl.SetUniform(loc, &v, UniformFloat, 1);
    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, UniformVec3, 1);
    private static void SetVec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, UniformVec4, 1);

    private static Vector3 ToVec3(EColor c) => new(c.R, c.G, c.B);

    /// <summary>Frees every GPU buffer and shader; call while the window is still open.</summary>
    public void Dispose()
    {
        foreach (var g in _meshes.Values) Unload(g);
        _meshes.Clear();
        foreach (var t in _textures.Values) Rlgl.UnloadTexture(t.Id);
        _textures.Clear();
        foreach (var p in new[] { _lit, _dissolve, _unlit })
            if (p != null) RL.UnloadShader(p.Shader);
        _lit = _dissolve = _unlit = null;
    }
}
