namespace SpliceSprint.Engine.Rendering;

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
