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

    /// <summary>Lit without texture or dent (see <see cref="UsesPlain"/>).</summary>
    public MeshProgram Plain { get; private set; } = null!;

    /// <summary>Plain for welded flat-shaded meshes: normals from the pixels (see <see cref="SurfaceBatcher"/>).</summary>
    public MeshProgram Flat { get; private set; } = null!;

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
        var plain = ok ? MeshProgram.Load("LIT\n#define PLAIN") : null;
        var flat = plain != null ? MeshProgram.Load("LIT\n#define PLAIN\n#define FLAT") : null;
        var unlit = flat != null ? MeshProgram.Load("UNLIT") : null;
        if (unlit == null)
        {
            plain?.Unload();
            flat?.Unload();
            foreach (var p in loaded) p.Unload();
            _byShader.Clear();
            Failed = true;
            Log.Error("The 3D shaders did not compile; the world is not drawn.");
            return false;
        }
        Unlit = unlit;
        Plain = plain!;
        Flat = flat!;
        _lit = _byShader[Material.LitShader];
        return true;
    }

    public MeshProgram For(string shader) => _byShader.TryGetValue(shader, out var p) ? p : _lit!;

    /// <summary>
    /// Whether the draw looks the same through <see cref="Plain"/>: lit, or dissolving at weight 0
    /// (nothing cut, no edge), untextured and undented.
    /// </summary>
    public static bool UsesPlain(in MeshDraw d) =>
        (d.Shader == Material.LitShader || (d.Shader == Material.DissolveShader && d.Weight <= 0f)) && d.Texture == null &&
        d.Renderer.ResolveVector(Material.PositionInjectionProperty).W <= 0f;

    /// <summary>The program a surface draws with.</summary>
    public MeshProgram For(in MeshDraw d) => UsesPlain(d) ? Plain : For(d.Shader);

    public void Dispose()
    {
        foreach (var p in _byShader.Values) p.Unload();
        _byShader.Clear();
        if (_lit != null)
        {
            Unlit.Unload();
            Plain.Unload();
            Flat.Unload();
        }
        _lit = null;
    }
}
