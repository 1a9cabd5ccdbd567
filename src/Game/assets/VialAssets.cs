using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The vials of the ingredient box (ordinary and epic) and the splash of a drained vial. A vial
/// stands on its origin; its front, with the label, faces its −z. Names the laboratory relies on
/// are listed on <see cref="LaboratoryAssets"/>.
/// </summary>
public static class VialAssets
{
    public const string VialTemplate = "Vial";
    public const string EpicVialTemplate = "VialEpic";
    public const string SplashTemplate = "Splash";

    /// <summary>Height of the liquid from its origin (0.02 above the vial's) when full.</summary>
    public const float LiquidHeight = 0.31f;
    public const float MouthHeight = 0.47f;
    /// <summary>The vial's size in its spot: the numbers below are for a vial 0.47 tall; it stands 1.3 times that.</summary>
    public const float VialScale = 1.3f;

    public static readonly Color Highlight = new(1f, 1f, 1f, 0.8f);
    public static readonly Color CorkColor = Color.FromHex("#C98B52");
    public static readonly Color CorkTop = Color.FromHex("#A86E3C");
    public static readonly Color Paper = Color.FromHex("#FFF8EA");
    /// <summary>The label's own colour: mid-toned, so a white icon and a dark silhouette both read on it.</summary>
    public static readonly Color LabelColor = Color.FromHex("#6C70B0");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldDark = Color.FromHex("#E09A1A");
    public static readonly Color LockBody = Color.FromHex("#4B5066");
    public static readonly Color LockShackle = Color.FromHex("#B9C0D0");
    public static readonly Color RewardColor = Color.FromHex("#8C5CFF");
    public static readonly Color NewColor = Color.FromHex("#FF3B5C");

    private static Material? _liquid;
    private static Material? _label;
    private static Material? _splash;

    /// <summary>The vials' shared liquid; each vial's liquid takes its own copy.</summary>
    public static Material LiquidMaterial => _liquid ??= CreateLiquidMaterial("VialLiquid", Color.FromHex("#9BE7FF"), Color.FromHex("#D8F6FF"));

    public static Material LabelMaterial => _label ??= CreateLabelMaterial();

    /// <summary>The splash; tint it through "_Color" with the vial's liquid colour.</summary>
    public static Material SplashMaterial => _splash ??= new Material(Material.LitShader, "Splash") { Color = Color.White };

    public static Material CreateLiquidMaterial(string name, Color tint, Color top)
    {
        var m = new Material(LaboratoryAssets.LiquidShader, name) { Color = tint };
        m.SetFloat(LaboratoryAssets.FillAmountProperty, 0f);
        m.SetColor(LaboratoryAssets.TintProperty, tint);
        m.SetColor(LaboratoryAssets.TopColorProperty, top);
        return m;
    }

    private static Material CreateLabelMaterial()
    {
        var m = new Material(LaboratoryAssets.LabelShader, "VialLabel") { Color = LabelColor };
        m.SetTexture(LaboratoryAssets.IconProperty, null);
        m.SetFloat(LaboratoryAssets.IconMaskProperty, 1f);
        return m;
    }

    public static void Register()
    {
        AssetRegistry.Register(VialTemplate, root => Build(root, epic: false));
        AssetRegistry.Register(EpicVialTemplate, root => Build(root, epic: true));
        AssetRegistry.Register(SplashTemplate, BuildSplash);
    }

    private static void Build(GameObject root, bool epic)
    {
        var t = root.Transform;
        t.LocalScale = new Vector3(VialScale);
        var room = LaboratoryAssets.RoomMaterial;
        LaboratoryAssets.AddMesh(t, "Glass", LaboratoryAssets.Cached("vial_glass", GlassMesh), InjectorAssets.GlassMaterial);
        LaboratoryAssets.AddMesh(t, "Shine", LaboratoryAssets.Cached("vial_shine", ShineMesh), room);
        var liquid = LaboratoryAssets.Empty("Liquid", t, new Vector3(0f, 0.02f, 0f));
        LaboratoryAssets.AddMesh(liquid, "LiquidMesh", LaboratoryAssets.Cached("vial_liquid", LiquidMesh), LiquidMaterial);
        LaboratoryAssets.AddMesh(t, "Label", LaboratoryAssets.Cached("vial_label", LabelMesh), LabelMaterial);

        // At rest the cork sits at its own origin, so a jiggle can set its position outright.
        var cork = LaboratoryAssets.Empty("Cork", t, Vector3.Zero);
        LaboratoryAssets.AddMesh(cork, "CorkMesh", LaboratoryAssets.Cached("vial_cork", () => new Shape()
            .Add(MeshBuilder.Lathe([new Vector2(0f, 0.43f), new Vector2(0.058f, 0.43f), new Vector2(0.075f, 0.52f), new Vector2(0f, 0.52f)], 12), Vector3.Zero, CorkColor)
            .Add(MeshBuilder.Cylinder(0.055f, 0.012f, 12), new Vector3(0f, 0.524f, 0f), CorkTop)
            .Build("VialCork")), room);

        if (epic)
        {
            LaboratoryAssets.AddMesh(t, "GoldRim", LaboratoryAssets.Cached("vial_gold", () => new Shape()
                .Add(MeshBuilder.Torus(0.082f, 0.02f, 20, 6), new Vector3(0f, MouthHeight - 0.01f, 0f), Gold)
                .Add(MeshBuilder.Torus(0.14f, 0.022f, 24, 6), new Vector3(0f, 0.02f, 0f), Gold)
                .Add(MeshBuilder.Torus(0.142f, 0.012f, 24, 6), new Vector3(0f, 0.3f, 0f), GoldDark)
                .Build("VialGoldRim")), room);
            LaboratoryAssets.AddMesh(cork, "CorkStar", LaboratoryAssets.Cached("vial_cork_star", () => Star(new Vector3(0f, 0.6f, 0f), 0.07f, 0.032f, 0.025f, Gold, "VialCorkStar")), room);
        }

        var padlock = LaboratoryAssets.Empty("Padlock", t, new Vector3(0f, 0.33f, -0.165f));
        LaboratoryAssets.AddMesh(padlock, "PadlockMesh", LaboratoryAssets.Cached("vial_padlock", () => new Shape()
            .Add(MeshBuilder.Torus(0.04f, 0.012f, 12, 5), new Vector3(0f, 0.045f, 0f), LockShackle, new Vector3(90f, 0f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.12f, 0.095f, 0.045f)), Vector3.Zero, LockBody)
            .Ball(new Vector3(0f, 0.01f, -0.025f), 0.014f, Gold, null, 6, 4)
            .Add(MeshBuilder.Box(new Vector3(0.01f, 0.025f, 0.01f)), new Vector3(0f, -0.012f, -0.024f), Gold)
            .Build("VialPadlock")), room);
        padlock.GameObject.SetActive(false);

        // Watch-a-video badge: a round purple plate with a play arrow, in front of the glass.
        var reward = LaboratoryAssets.Empty("RewardBadge", t, new Vector3(0f, 0.17f, -0.17f));
        LaboratoryAssets.AddMesh(reward, "RewardBadgeMesh", LaboratoryAssets.Cached("vial_reward", () => new Shape()
            .Add(MeshBuilder.Cylinder(0.085f, 0.02f, 18), Vector3.Zero, RewardColor, new Vector3(90f, 0f, 0f))
            .Add(MeshBuilder.Cone(0.04f, 0.06f, 3), new Vector3(0.006f, 0f, -0.012f), Color.White, new Vector3(0f, 0f, -90f), new Vector3(1f, 1f, 0.25f))
            .Build("VialRewardBadge")), room);
        reward.GameObject.SetActive(false);

        // "New" burst above the shoulder.
        var badge = LaboratoryAssets.Empty("NewBadge", t, new Vector3(0.11f, 0.42f, -0.15f));
        LaboratoryAssets.AddMesh(badge, "NewBadgeMesh", LaboratoryAssets.Cached("vial_new", () =>
        {
            var sh = new Shape().Add(Star(Vector3.Zero, 0.075f, 0.05f, 0.015f, NewColor, "Burst", 10), Vector3.Zero, NewColor, new Vector3(-90f, 0f, 0f));
            sh.Ball(new Vector3(0f, 0f, -0.01f), 0.025f, Color.White, new Vector3(1f, 1f, 0.4f), 8, 5);
            return sh.Build("VialNewBadge");
        }), room);
        badge.GameObject.SetActive(false);

        var sparkles = LaboratoryAssets.Empty("Sparkles", t, new Vector3(0f, 0.25f, 0f));
        LaboratoryAssets.Empty("SparklesTop", sparkles, new Vector3(0f, 0.3f, 0f));
        LaboratoryAssets.Empty("SparklesDown", sparkles, new Vector3(0f, -0.22f, 0f));
        LaboratoryAssets.Empty("ConnectPoint", t, new Vector3(0f, MouthHeight, 0f));
    }

    // Glass, from the top down so its faces point in: the far wall shows behind the liquid.
    private static Mesh GlassMesh() => new Shape().Add(MeshBuilder.Lathe(
    [
        new Vector2(0.082f, MouthHeight), new Vector2(0.066f, 0.45f), new Vector2(0.066f, 0.39f), new Vector2(0.1f, 0.35f),
        new Vector2(0.14f, 0.3f), new Vector2(0.14f, 0.04f), new Vector2(0.125f, 0f), new Vector2(0f, 0f),
    ], 18), Vector3.Zero, Color.White).Build("VialGlass");

    // A sliver of light on the front left sells the glass where the liquid stands behind it.
    private static Mesh ShineMesh() => new Shape()
        .Limb(new Vector3(-0.07f, 0.08f, -0.125f), new Vector3(-0.075f, 0.26f, -0.122f), 0.012f, Highlight, 5)
        .Ball(new Vector3(-0.06f, 0.31f, -0.115f), 0.01f, Highlight, null, 5, 3)
        .Build("VialShine");

    private static Mesh LiquidMesh() => new Shape().Add(MeshBuilder.Lathe(
    [
        new Vector2(0f, 0f), new Vector2(0.12f, 0f), new Vector2(0.13f, 0.03f), new Vector2(0.13f, 0.27f),
        new Vector2(0.09f, LiquidHeight), new Vector2(0f, LiquidHeight),
    ], 16), Vector3.Zero, Color.White).Build("VialLiquid");

    /// <summary>A band round the front of the glass; u runs left to right as seen, v bottom to top.</summary>
    private static Mesh LabelMesh()
    {
        const int n = 8;
        const float radius = 0.143f, spread = 38f * MathF.PI / 180f, bottom = 0.07f, top = 0.26f;
        var b = new MeshBuilder { CurrentColor = Color.White };
        for (var i = 0; i <= n; i++)
        {
            var u = i / (float)n;
            var a = -spread + 2f * spread * u;
            var normal = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
            b.AddVertex(normal * radius + new Vector3(0f, bottom, 0f), normal, new Vector2(u, 0f));
            b.AddVertex(normal * radius + new Vector3(0f, top, 0f), normal, new Vector2(u, 1f));
        }
        // Seen from −z with x to the right: bottom-left, top-left, top-right, bottom-right is clockwise.
        for (var i = 0; i < n; i++) b.AddQuad(2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2);
        return b.ToMesh("VialLabel");
    }

    /// <summary>A flat star in the xz plane, a little thick in y, seen from either side.</summary>
    private static Mesh Star(Vector3 centre, float outer, float inner, float thickness, Color color, string name, int points = 5)
    {
        var outline = new List<Vector2>();
        for (var i = 0; i < points * 2; i++)
        {
            var a = i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            outline.Add(new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r));
        }
        var b = new MeshBuilder { CurrentColor = color };
        var top = b.AddVertex(centre + new Vector3(0f, thickness / 2f, 0f), Vector3.UnitY, Vector2.Zero);
        var bottom = b.AddVertex(centre - new Vector3(0f, thickness / 2f, 0f), -Vector3.UnitY, Vector2.Zero);
        var count = outline.Count;
        var ring = new int[count];
        var ringLow = new int[count];
        for (var i = 0; i < count; i++)
        {
            ring[i] = b.AddVertex(centre + new Vector3(outline[i].X, 0f, outline[i].Y), Vector3.UnitY, Vector2.Zero);
            ringLow[i] = b.AddVertex(centre + new Vector3(outline[i].X, 0f, outline[i].Y), -Vector3.UnitY, Vector2.Zero);
        }
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            // The builder winds each triangle to face its normals: one face up, one down.
            b.AddTriangle(top, ring[i], ring[j]);
            b.AddTriangle(bottom, ringLow[j], ringLow[i]);
        }
        return b.ToMesh(name).Flattened();
    }

    private static void BuildSplash(GameObject root)
    {
        LaboratoryAssets.AddMesh(root.Transform, "Drops", LaboratoryAssets.Cached("splash", () =>
        {
            var sh = new Shape().Add(MeshBuilder.Cylinder(0.16f, 0.01f, 16), Vector3.Zero, Color.White);
            for (var i = 0; i < 9; i++)
            {
                var a = i * MathF.Tau / 9f;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                var h = 0.1f + (i % 3) * 0.04f;
                sh.Spike(dir * 0.12f, dir * 0.2f + new Vector3(0f, h, 0f), 0.025f, Color.White, 5)
                  .Ball(dir * 0.22f + new Vector3(0f, h + 0.05f, 0f), 0.022f, Color.White, null, 6, 4);
            }
            return sh.Build("Splash");
        }), SplashMaterial);
    }
}
