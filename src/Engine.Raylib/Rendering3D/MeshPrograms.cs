using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// The surface shader's variants, compiled together on first use. A material's shader name picks
/// its variant; a name the renderer does not know draws lit.
/// </summary>
internal sealed class MeshPrograms : IDisposable
{
    // Material shader name -> variant define. A new variant is one line here and one #ifdef in MeshShaders.
    private static readonly (string Shader, string Define)[] Variants =
    [
        (Material.LitShader, "LIT"),
        (Material.DissolveShader, "DISSOLVE"),
        (Material.LiquidShader, "LIQUID"),
        (Material.LabelShader, "LABEL"),
    ];

    private readonly Dictionary<string, MeshProgram> _byShader = new();
    private MeshProgram? _lit;

    public bool Failed { get; private set; }

    /// <summary>Flat colour for blob shadows and other overlays.</summary>
    public MeshProgram Unlit { get; private set; } = null!;

    /// <summary>Compiles every variant once; false (and one logged error) when any fails.</summary>
    public bool EnsureLoaded()
    {
        if (_lit != null) return true;
        if (Failed) return false;
        var loaded = new List<MeshProgram>();
        var ok = true;
        foreach (var (shader, define) in Variants)
        {
            var p = MeshProgram.Load(define);
            if (p == null) { ok = false; break; }
            loaded.Add(p);
            _byShader[shader] = p;
        }
        var unlit = ok ? MeshProgram.Load("UNLIT") : null;
        if (unlit == null)
        {
            foreach (var p in loaded) p.Unload();
            _byShader.Clear();
            Failed = true;
            Log.Error("The 3D shaders did not compile; the world is not drawn.");
            return false;
        }
        Unlit = unlit;
        _lit = _byShader[Material.LitShader];
        return true;
    }

    public MeshProgram For(string shader) => _byShader.TryGetValue(shader, out var p) ? p : _lit!;

    public void Dispose()
    {
        foreach (var p in _byShader.Values) p.Unload();
        _byShader.Clear();
        if (_lit != null) Unlit.Unload();
        _lit = null;
    }
}
