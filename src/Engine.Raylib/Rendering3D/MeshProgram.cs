using System.Numerics;
using Raylib_cs;
using SpliceSprint.Engine.Rendering;
using EColor = SpliceSprint.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>One compiled variant of the surface shader with its uniform locations (-1 where the variant has none).</summary>
internal sealed unsafe class MeshProgram
{
    private const int UniformFloat = 0, UniformVec2 = 1, UniformVec3 = 2, UniformVec4 = 3, UniformInt = 4;

    private MeshProgram(Shader shader, string variant)
    {
        Shader = shader;
        IsLiquid = variant == "LIQUID";
    }

    public Shader Shader { get; }
    /// <summary>Draws with back faces (the inside shows through the cut) and its colour times "_Tint".</summary>
    public bool IsLiquid { get; }
    public int Mvp, Model, NormalMatrix, Color, MainTex, LightDir, LightColor, Ambient, RimColor, CameraPos,
        Emission, FogOn, FogColor, FogRange, Weight, EdgeColor,
        PosInj, DirInj, Fill, WobbleZ, FillX, BoundsMin, BoundsMax, TopColor, Icon, IconMask, HasIcon;

    /// <summary>Compiles the variant named by its define (LIT, DISSOLVE, LIQUID, LABEL, UNLIT); null when the driver refuses it.</summary>
    public static MeshProgram? Load(string variant)
    {
        var shader = RL.LoadShaderFromMemory(MeshShaders.Vertex(variant), MeshShaders.Fragment(variant));
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        int Loc(string name) => RL.GetShaderLocation(shader, name);
        return new MeshProgram(shader, variant)
        {
            Mvp = Loc("uMvp"),
            Model = Loc("uModel"),
            NormalMatrix = Loc("uNormalMatrix"),
            Color = Loc("uColor"),
            MainTex = Loc("uMainTex"),
            LightDir = Loc("uLightDir"),
            LightColor = Loc("uLightColor"),
            Ambient = Loc("uAmbient"),
            RimColor = Loc("uRimColor"),
            CameraPos = Loc("uCameraPos"),
            Emission = Loc("uEmission"),
            FogOn = Loc("uFogOn"),
            FogColor = Loc("uFogColor"),
            FogRange = Loc("uFogRange"),
            Weight = Loc("uWeight"),
            EdgeColor = Loc("uEdgeColor"),
            PosInj = Loc("uPosInj"),
            DirInj = Loc("uDirInj"),
            Fill = Loc("uFill"),
            WobbleZ = Loc("uWobbleZ"),
            FillX = Loc("uFillX"),
            BoundsMin = Loc("uBoundsMin"),
            BoundsMax = Loc("uBoundsMax"),
            TopColor = Loc("uTopColor"),
            Icon = Loc("uIcon"),
            IconMask = Loc("uIconMask"),
            HasIcon = Loc("uHasIcon"),
        };
    }

    /// <summary>Makes this the current program and sets what is the same for every draw of the frame.</summary>
    public void Bind(FrameDescription frame) => Bind(frame, frame.Camera.Position, frame.Settings.FogEnabled);

    /// <summary>The frame's light and sky, seen from <paramref name="eye"/>, with or without its fog.</summary>
    public void Bind(FrameDescription frame, Vector3 eye, bool fog)
    {
        Rlgl.EnableShader(Shader.Id);
        var settings = frame.Settings;
        var lc = frame.Light.Color;
        SetVec3(LightDir, Vector3.Normalize(frame.Light.Direction));
        SetVec3(LightColor, new Vector3(lc.R, lc.G, lc.B));
        SetVec3(Ambient, ToVec3(settings.AmbientColor));
        SetVec3(RimColor, ToVec3(settings.SkyTop));
        SetVec3(CameraPos, eye);
        SetFloat(FogOn, fog ? 1f : 0f);
        SetVec3(FogColor, ToVec3(settings.FogColor));
        var range = new Vector2(settings.FogStart, settings.FogEnd);
        Rlgl.SetUniform(FogRange, &range, UniformVec2, 1);
        var slot = 0;
        Rlgl.SetUniform(MainTex, &slot, UniformInt, 1);
        if (Icon >= 0)
        {
            var iconSlot = 1;
            Rlgl.SetUniform(Icon, &iconSlot, UniformInt, 1);
        }
    }

    public void SetMatrices(Matrix4x4 model, Matrix4x4 viewProj)
    {
        // Row-vector matrices go up as they are; the shader multiplies vectors from the left.
        Rlgl.SetUniformMatrix(Mvp, model * viewProj);
        Rlgl.SetUniformMatrix(Model, model);
        var normal = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
        Rlgl.SetUniformMatrix(NormalMatrix, normal);
    }

    public static void SetFloat(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformFloat, 1);
    }

    public static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformVec3, 1);
    }

    public static void SetColor(int loc, EColor c)
    {
        var v = new Vector4(c.R, c.G, c.B, c.A);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformVec4, 1);
    }

    public static void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformVec4, 1);
    }

    public static Vector3 ToVec3(EColor c) => new(c.R, c.G, c.B);

    public void Unload() => RL.UnloadShader(Shader);
}
