/*
 * Registers two templates at start-up: the token that floats over the road and the coin used on
 * the win screen. Register only hands over the builders; the registry calls BuildToken or
 * BuildCoin with the root object to fill. A token gets a spinning helix child plus a trigger
 * sphere on its root, while a coin is a UI panel carrying ItemCollect. The tokens draw with one
 * lazily made material and a mesh asked for by a cache key.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Assets;

namespace SpliceSprint.Game.Currency;

/// <summary>The DNA token that floats over the road, and the coin that flies across the win screen.</summary>
public static class CurrencyAssets
{
    public const string TokenTemplate = "DNACurency";
    public const string CoinTemplate = "DNACoin";

    /// <summary>How high the token's centre floats over the road: chest high on a racer.</summary>
    public const float TokenHeight = 1f;
    public const float TokenRadius = 0.55f;

    public static readonly Color StrandA = Color.FromHex("#7B6CF6");
    public static readonly Color StrandB = Color.FromHex("#FF6F91");
    public static readonly Color Rung = Color.FromHex("#F4F1FF");

    private static Material? _material;
    private static Material TokenMaterial => _material ??= new Material(Material.LitShader, "DNA");

    public static void Register()
    {
        AssetRegistry.Register(TokenTemplate, BuildToken);
        // The coin's template supplies a RectTransform because BuildCoin casts the root's
        // transform to one; with a plain Transform that cast would throw.
        AssetRegistry.Register(new Template(CoinTemplate, BuildCoin, () => new RectTransform()));
    }

    private static void BuildToken(GameObject root)
    {
        var helix = new GameObject("Helix", root.Transform);
        helix.Transform.LocalPosition = new Vector3(0f, TokenHeight, 0f);
        var look = helix.AddComponent<MeshRenderer>();
        look.Mesh = LaboratoryAssets.Cached("dna_helix", Helix);
        look.SharedMaterial = TokenMaterial;
        look.CastBlobShadow = true;

        var token = root.AddComponent<DNACurency>();
        token.animatedType = AnimatedType.JUMPANDROTATE;
        token.mowmentTransform = helix.Transform;
        token.rotateSpeed = 1.5f;
        // About 0.15 up and down over two seconds.
        token.jumpVelocity = 1f;
        token.animationCurveSlider = Curve.Linear();

        // The trigger sits on the still root, not on the moving helix, so its centre repeats
        // TokenHeight. It covers heights 0.45 to 1.55.
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TokenRadius;
        trigger.Center = new Vector3(0f, TokenHeight, 0f);
    }

    // Two strands of beads winding once and a half round the axis, with a rung at every bead.
    private static Mesh Helix()
    {
        var s = new Shape();
        const int beads = 9;
        const float height = 0.9f, radius = 0.2f;
        for (var i = 0; i < beads; i++)
        {
            // t runs from 0 to 1 inclusive, so nine beads leave eight steps of 67.5 degrees each.
            var t = i / (float)(beads - 1);
            var angle = t * MathF.PI * 3f;
            var y = (t - 0.5f) * height;
            var a = new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
            // Negating X and Z puts the second strand half a turn away at the same height.
            var b = new Vector3(-a.X, y, -a.Z);
            s.Ball(a, 0.075f, StrandA, segments: 8, rings: 5);
            s.Ball(b, 0.075f, StrandB, segments: 8, rings: 5);
            s.Limb(new Vector3(a.X * 0.7f, y, a.Z * 0.7f), new Vector3(b.X * 0.7f, y, b.Z * 0.7f), 0.025f, Rung, 5);
        }
        return s.Build("DNAHelix");
    }

    private static void BuildCoin(GameObject root)
    {
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(72f, 72f);
        var body = rt.AddPanel("Body", Vector2.Zero, new Vector2(72f, 72f), StrandA, Sprite.Icon(Icons.Coin));
        body.RaycastTarget = false;
        root.AddComponent<ItemCollect>()._body = body.Transform;
    }
}
