/*
 * Turns the frame's particle list into camera-facing quads and sends them through rlgl's immediate
 * batch. Draw compiles the shader on first use, sets the render state, and walks the list twice
 * through DrawRun, once per blend mode. DrawRun keeps one batch open while the texture stays the
 * same, Quad and Corner feed it vertices, and Flush submits it. Nothing here sorts: quads go out
 * in list order, so the list must already hold the blended ones farthest first.
 */
using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Particle quads through raylib's vertex batch with a small shader of our own: blended ones
/// farthest first, then the additive ones (their order does not matter). Depth is tested, not
/// written, so particles sit behind solid things and never hide each other.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    /// <summary>
    /// Corners arrive already in world space, so one matrix is enough; the vector multiplies from
    /// the left to match the row-vector layout.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 uViewProj;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * uViewProj;
        }
        """;

    /// <summary>
    /// With uSoftDot set, the quad becomes a round dot: UV 0..1 maps to -1..1, alpha is full up to
    /// radius 0.35, half at 0.675 and zero from 1, so the corners (about 1.41) are discarded.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D texture0;
        uniform float uSoftDot;
        out vec4 finalColor;
        void main()
        {
            vec4 c = vColor;
            if (uSoftDot > 0.5)
            {
                float r = length(vUv * 2.0 - 1.0);
                c.a *= 1.0 - smoothstep(0.35, 1.0, r);
            }
            else c *= texture(texture0, vec2(vUv.x, 1.0 - vUv.y));
            if (c.a <= 0.003) discard;
            finalColor = c;
        }
        """;

    private Shader _shader;
    private int _viewProj = -1, _softDot = -1;
    private bool _loaded, _failed;

    public void Draw(FrameDescription frame, GpuTextureCache textures, FrameStats stats)
    {
        var quads = frame.Particles;
        if (quads.Count == 0 || !EnsureLoaded()) return;
        var cam = frame.Camera.Camera.Transform;
        var right = cam.Right;
        var up = cam.Up;

        // Geometry queued earlier must go out before the state changes, or it would be drawn with
        // the particle settings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetShader(_shader.Id, _shader.Locs);
        var viewProj = frame.Camera.ViewProjection;

        DrawRun(quads, additive: false, right, up, viewProj, textures, stats);
        DrawRun(quads, additive: true, right, up, viewProj, textures, stats);

        // Hands back alpha blending, the default shader, depth writes and culling; the depth test
        // and blending stay on.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawRun(List<ParticleQuad> quads, bool additive, Vector3 right, Vector3 up, Matrix4x4 viewProj,
        GpuTextureCache textures, FrameStats stats)
    {
        Texture? current = null;
        var open = false;
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            if (q.Additive != additive) continue;
            // Testing open as well matters because current starts null, which is also the texture
            // of a soft dot. Textures A, A, B, A give three draws.
            if (!open || !ReferenceEquals(q.Texture, current))
            {
                if (open) Flush(stats);
                else Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                current = q.Texture;
                // The batch unbinds its program after each draw; uniforms go to the one bound now.
                Rlgl.EnableShader(_shader.Id);
                Rlgl.SetUniformMatrix(_viewProj, viewProj);
                var soft = current == null ? 1f : 0f;
                Rlgl.SetUniform(_softDot, &soft, 0, 1);
                Rlgl.SetTexture(current == null ? Rlgl.GetTextureIdDefault() : textures.Id(current));
                Rlgl.Begin(DrawMode.Quads);
                open = true;
            }
            Quad(q, right, up);
        }
        if (open) Flush(stats);
    }

    private static void Flush(FrameStats stats)
    {
        Rlgl.End();
        // Submits now, while this run's texture and uSoftDot still apply; the next run overwrites
        // them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        stats.DrawCalls++;
    }

    private static void Quad(in ParticleQuad q, Vector3 right, Vector3 up)
    {
        var half = q.Size * 0.5f;
        var r = right * half;
        var u = up * half;
        if (q.Rotation != 0f)
        {
            // The tuple reads the old r and u for both results. At 90 degrees r becomes u and u
            // becomes -r, a counter-clockwise turn on screen.
            var (sin, cos) = MathF.SinCos(q.Rotation * MathX.Deg2Rad);
            (r, u) = (r * cos + u * sin, u * cos - r * sin);
        }
        var c = DesktopHost.ToRaylib(q.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(q.Position - r - u, 0f, 0f);
        Corner(q.Position + r - u, 1f, 0f);
        Corner(q.Position + r + u, 1f, 1f);
        Corner(q.Position - r + u, 0f, 1f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate with each vertex, so it has to be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private bool EnsureLoaded()
    {
        if (_loaded) return true;
        if (_failed) return false;
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        // raylib falls back to its default shader when compiling fails, hence the id comparison.
        if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            // Remembered so that later frames neither recompile nor log again.
            _failed = true;
            Log.Error("The particle shader did not compile; particles are not drawn.");
            return false;
        }
        _viewProj = RL.GetShaderLocation(_shader, "uViewProj");
        _softDot = RL.GetShaderLocation(_shader, "uSoftDot");
        _loaded = true;
        return true;
    }

    public void Dispose()
    {
        if (_loaded) RL.UnloadShader(_shader);
        _loaded = false;
    }
}
