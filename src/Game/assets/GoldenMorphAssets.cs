using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The second block of roadmap genes: golden, stronger takes on four parts. Each is the plain part
/// built as usual, then every mesh recoloured along a gold ramp by its brightness, so the shapes and
/// details stay readable.
/// </summary>
public static class GoldenMorphAssets
{
    public static readonly Color GoldDark = Color.FromHex("#9C6A08");
    public static readonly Color GoldLight = Color.FromHex("#FFE58A");

    private static readonly Dictionary<Mesh, Mesh> Gilded = new();
    private static readonly object Gate = new();

    public static void Register()
    {
        Register("GoldenRhinoHead", MorphAssets.RhinoHead);
        Register("GoldenGeckoArms", AnimalMorphAssets.GeckoArms);
        Register("GoldenFrogLegs", AnimalMorphAssets.FrogLegs);
        Register("GoldenBatWings", AnimalMorphAssets.BatWings);
    }

    private static void Register(string name, Action<GameObject> plain) => AssetRegistry.Register(name, root =>
    {
        plain(root);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Mesh != null) r.Mesh = Gild(r.Mesh);
    });

    // One golden copy per plain mesh: the plain meshes are shared between all their parts.
    private static Mesh Gild(Mesh plain)
    {
        lock (Gate)
        {
            if (Gilded.TryGetValue(plain, out var done)) return done;
            var gold = plain.Clone();
            gold.Name = "Golden" + plain.Name;
            var colors = (Color[])plain.Colors.Clone();
            for (var i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                var light = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                colors[i] = Color.Lerp(GoldDark, GoldLight, Math.Clamp(light * 1.15f, 0f, 1f)) with { A = c.A };
            }
            gold.Colors = colors;
            Gilded[plain] = gold;
            return gold;
        }
    }
}
