namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Shader name plus its values. Shaders the renderer knows:
/// <list type="bullet">
/// <item><see cref="LitShader"/>: flat colour, lambert and rim light, fog.</item>
/// <item><see cref="DissolveShader"/>: as Lit, and "_Weight" 0..1 eats the surface away (0 solid, 1 gone).</item>
/// <item><see cref="LiquidShader"/>: liquid in a container, "_Tint" (else "_Color") below a fill plane and nothing above it;
/// the inside seen through the cut is drawn in "_TopColor", so the surface reads as a flat disc.
/// "_FillAmount" is how far the surface sits below the top of the mesh's bounds, as a share of their
/// height widened by the tilt's reach (0 brim-full, 1 empty, at any tilt); "_WobbleZ" tilts the
/// plane along the object's z (its drop per unit of z);
/// "_IsFillX" 1 measures the fill along the object's x instead of y (a syringe pushed in, a
/// horizontal bar on a quad). The plane lives in the object's frame, so it tilts with the container.</item>
/// <item><see cref="LabelShader"/>: as Lit with the "_Icon" texture over the colour; "_IconMask" 1 shows
/// the icon's own colours, 0 a dark silhouette of it.</item>
/// </list>
/// Lit and Dissolve also dent: "_PositionInjection" (xyz a point in the mesh's space, w a radius) and
/// "_DirectionInjection" (xyz a direction in the mesh's space, w a depth) push the vertices within the
/// radius of the point along the direction by depth × radius, fading to nothing at the radius.
/// A draw whose "_Color" alpha (the block's over the material's) is below 1 is transparent: it is
/// blended after the opaque ones, farthest first, without writing depth.
/// Other properties the renderer reads: "_Color" (times the vertex colour), "_MainTex" (times the
/// colour, white when absent), "_EdgeColor" (dissolve rim), "_Emission" (0..1, how much the colour
/// ignores lighting). Other names are kept for game logic.
/// </summary>
public sealed class Material : ShaderProperties
{
    public const string LitShader = "Lit";
    public const string DissolveShader = "Dissolve";
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    /// <summary>A surface texture that, when set, is drawn in place of "_MainTex" (a body's trousers).</summary>
    public const string AlbedoProperty = "_Albedo";
    public const string NormalProperty = "_Normal";
    public const string WeightProperty = "_Weight";
    public const string EdgeColorProperty = "_EdgeColor";
    public const string EmissionProperty = "_Emission";
    public const string LiquidShader = "Liquid";
    public const string LabelShader = "Label";
    public const string FillAmountProperty = "_FillAmount";
    public const string WobbleZProperty = "_WobbleZ";
    public const string TintProperty = "_Tint";
    public const string TopColorProperty = "_TopColor";
    public const string IsFillXProperty = "_IsFillX";
    public const string DirectionInjectionProperty = "_DirectionInjection";
    public const string PositionInjectionProperty = "_PositionInjection";
    public const string IconProperty = "_Icon";
    public const string IconMaskProperty = "_IconMask";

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
