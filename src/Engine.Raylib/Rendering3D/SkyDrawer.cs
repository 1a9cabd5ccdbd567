using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// The sky's vertical gradient as one quad on the far plane, drawn after the opaque surfaces with
/// the depth test on, so only the pixels nothing covers are shaded (a software renderer pays for
/// every pixel it fills; the sky used to fill the whole view before the world hid most of it).
/// </summary>
internal sealed unsafe class SkyDrawer : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 vColor;
        void main()
        {
            vColor = vertexColor;
            // Exactly on the far plane: passes where the cleared depth is untouched, nowhere else.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(vColor.rgb, 1.0); }
        """;

    private Shader _shader;
    private bool _loaded, _failed;

    /// <summary>Fills the viewport's uncovered pixels; expects the viewport set and depth testing on.</summary>
    public void Draw(FrameDescription frame, FrameStats stats)
    {
        if (!EnsureLoaded()) return;
        var top = DesktopHost.ToRaylib(frame.Settings.SkyTop);
        var bottom = DesktopHost.ToRaylib(frame.Settings.SkyBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetShader(_shader.Id, _shader.Locs);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        stats.DrawCalls++;
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private bool EnsureLoaded()
    {
        if (_loaded) return true;
        if (_failed) return false;
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            Log.Error("The sky shader did not compile; the sky is drawn plain.");
            return false;
        }
        _loaded = true;
        return true;
    }

    public void Dispose()
    {
        if (_loaded) RL.UnloadShader(_shader);
        _loaded = false;
    }
}
