using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>RGBA8 pixels, row 0 at the top. Bump <see cref="Version"/> (via <see cref="MarkChanged"/>) after editing.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must be at least 1×1, got {width}×{height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>R, G, B, A bytes per pixel.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Bilinear when true, nearest pixel otherwise (crisp icons).</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void MarkChanged() => Version++;
}

/// <summary>
/// Named shader values: floats, colours, four-component vectors and textures. Shared by
/// <see cref="Material"/> and <see cref="MaterialPropertyBlock"/>. Names are exact ("_Weight").
/// </summary>
public abstract class ShaderProperties
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Texture?> _textures = new();

    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public void SetTexture(string name, Texture? value) => _textures[name] = value;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out Texture? value) => _textures.TryGetValue(name, out value);

    /// <summary>The value, or the shader's default when it is not set: 0, white, zero, no texture.</summary>
    public float GetFloat(string name) => TryGetFloat(name, out var v) ? v : 0f;
    public Color GetColor(string name) => TryGetColor(name, out var v) ? v : Color.White;
    public Vector4 GetVector(string name) => TryGetVector(name, out var v) ? v : Vector4.Zero;
    public Texture? GetTexture(string name) => TryGetTexture(name, out var t) ? t : null;

    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasVector(string name) => _vectors.ContainsKey(name);
    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0 && _vectors.Count == 0 && _textures.Count == 0;

    public virtual void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _vectors.Clear();
        _textures.Clear();
    }

    /// <summary>Copies every value of <paramref name="other"/> over this one (others stay).</summary>
    public void CopyPropertiesFrom(ShaderProperties other)
    {
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }
}

/// <summary>
/// Per-renderer overrides on top of the shared material: a renderer's value wins over the
/// material's. Reading a renderer's block gives a copy; write it back with
/// <see cref="MeshRenderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock : ShaderProperties;

/// <summary>
/// Shader name plus its values. Shaders the renderer knows: <see cref="LitShader"/> (flat colour,
/// lambert and rim light, fog) and <see cref="DissolveShader"/> (as Lit, and "_Weight" 0..1 eats the
/// surface away: 0 solid, 1 gone). Properties the renderer reads: "_Color" (times the vertex colour),
/// "_MainTex" (times the colour, white when absent), "_Weight", "_EdgeColor" (dissolve rim),
/// "_Emission" (0..1, how much the colour ignores lighting). Other names are kept for game logic.
/// </summary>
public sealed class Material : ShaderProperties
{
    public const string LitShader = "Lit";
    public const string DissolveShader = "Dissolve";
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string WeightProperty = "_Weight";
    public const string EdgeColorProperty = "_EdgeColor";
    public const string EmissionProperty = "_Emission";

    public Material(string shader = LitShader, string name = "Material")
    {
        Shader = shader;
        Name = name;
    }

    public Material(Material source) : this(source.Shader, source.Name)
    {
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }
    public string Shader { get; set; }

    /// <summary>"_Color"; white when never set.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public override string ToString() => $"Material '{Name}' ({Shader})";
}
