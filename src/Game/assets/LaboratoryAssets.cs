using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The laboratory's models. What the laboratory code may rely on (found by name with
/// <c>Transform.FindDeep</c>; everything else in these templates is looks and may change):
/// <list type="bullet">
/// <item>"LaboratoryRoom": floor, tiled wall, shelves, bench, lamps, and
///   "Turntable" (the player spot: its origin is the top of the table; it is scaled
///   <see cref="DummyScale"/>, so a dummy parented to it keeping its local pose stands 2.2 times its
///   studio size and an aim 3 units above the spot lands on its chest; it faces +z, the camera),
///   "CameraView" (an empty where the laboratory camera looks from, with <see cref="CameraFieldOfView"/>),
///   and "Box" with "Tray" (the vial container: move it, not the Box), "ChoosePoint" (the carousel's
///   centre, lower third of the view), "InjectingPoint" (below the screen) and "BoxCollider" (an empty
///   behind the vials at the choose point, for a collider of <see cref="BoxColliderSize"/>). The Box
///   is turned half round so its +x is the screen's right; a vial's front (its label) faces its −z.</item>
/// <item>"Injector": origin at the needle tip, the needle along +z (the injection direction);
///   "Body" (everything visible), "Barrel" with "Liquid", "Plunger" between "PlungerStart" (pushed in,
///   empty) and "PlungerEnd" (drawn back, full), "Grip" with "DefaultLook" and "SafetyLook" (inactive),
///   "Needle" and "NoNeedle" (inactive) with "NeedleStart" and "NeedleEnd", and "Drips" at the tip.</item>
/// <item>"Vial" and "VialEpic" (gold rim): origin at the bottom centre; "Glass", "Liquid", "Label",
///   "Cork" (rest local position zero, so a jiggle can set it outright), "Padlock", "RewardBadge" and
///   "NewBadge" (all three inactive), "Sparkles" (an anchor) and "ConnectPoint" (the mouth, where the
///   needle meets the vial and the splash plays).</item>
/// <item>"Splash": a crown of drops around its origin; tint it through "_Color".</item>
/// </list>
/// Liquids use shader <see cref="LiquidShader"/> with "_FillAmount", "_Tint" and "_TopColor" (and
/// "_Color", so they draw as plain lit where the shader is missing); a liquid mesh's origin is the
/// bottom of the liquid and it rises along local +y (the barrel's along local +x, from the needle end,
/// for "_IsFillX").
/// Labels use shader <see cref="LabelShader"/> with texture "_Icon" and float "_IconMask"; the label is
/// a quad whose UVs run 0..1 across the printed face.
/// </summary>
public static class LaboratoryAssets
{
    public const string RoomTemplate = "LaboratoryRoom";
    public const string LiquidShader = Material.LiquidShader;
    public const string LabelShader = Material.LabelShader;
    public const string FillAmountProperty = Material.FillAmountProperty;
    public const string TintProperty = Material.TintProperty;
    public const string TopColorProperty = Material.TopColorProperty;
    public const string IconProperty = Material.IconProperty;
    public const string IconMaskProperty = Material.IconMaskProperty;

    /// <summary>Scale of the turntable and so of the dummy standing on it.</summary>
    public const float DummyScale = 2.2f;
    public const float CameraFieldOfView = 42f;
    public const float CameraNear = 0.3f;
    public const float CameraFar = 60f;

    /// <summary>World position of the spot (the turntable's top) in the room.</summary>
    public static readonly Vector3 SpotPosition = new(0f, 0.24f, 0f);
    public static readonly Vector3 CameraPosition = new(0f, 3.75f, 12f);
    public static readonly Vector3 CameraTarget = new(0f, 0.76f, 0f);
    public static readonly Vector3 BoxPosition = new(0f, 0.55f, 6f);
    /// <summary>The injecting point below the choose point, out of view under the floor.</summary>
    public static readonly Vector3 InjectingOffset = new(0f, -2.4f, 0f);
    public static readonly Vector3 BoxColliderSize = new(3.4f, 0.8f, 0.1f);

    /// <summary>Aim rectangle of the spot: full width, full height (twice the reach), low edge.</summary>
    public const float SpotXLimit = 2.6f;
    public const float SpotYLimit = 8.4f;
    public const float SpotYLowLimit = 0.9f;

    /// <summary>Sky behind the room (the wall covers almost all of it).</summary>
    public static readonly Color SkyTop = Color.FromHex("#BFE3F2");
    public static readonly Color SkyBottom = Color.FromHex("#F6EEF8");

    public static readonly Color FloorColor = Color.FromHex("#C9C3E0");
    public static readonly Color FloorTile = Color.FromHex("#B7B0D4");
    public static readonly Color WallTile = Color.FromHex("#E4F6F1");
    public static readonly Color WallTileAlt = Color.FromHex("#CDEDE6");
    public static readonly Color Grout = Color.FromHex("#9FC9C0");
    public static readonly Color Skirting = Color.FromHex("#5FA89A");
    public static readonly Color Wood = Color.FromHex("#D9A066");
    public static readonly Color WoodDark = Color.FromHex("#B07A45");
    public static readonly Color BenchTop = Color.FromHex("#F7F7FA");
    public static readonly Color BenchBody = Color.FromHex("#4FB3BF");
    public static readonly Color LampShade = Color.FromHex("#FFCE4A");
    public static readonly Color Metal = Color.FromHex("#8E96A8");
    public static readonly Color TableTop = Color.FromHex("#F2F3F8");
    public static readonly Color TableSide = Color.FromHex("#6C7BD9");
    public static readonly Color TableNotch = Color.FromHex("#FF7A59");

    private static Material? _room;
    private static Material? _glow;

    public static Material RoomMaterial => _room ??= new Material(Material.LitShader, "LaboratoryRoom");

    /// <summary>Lamp bulbs: they ignore the light.</summary>
    public static Material GlowMaterial => _glow ??= CreateGlow();

    private static Material CreateGlow()
    {
        var m = new Material(Material.LitShader, "LaboratoryGlow");
        m.SetFloat(Material.EmissionProperty, 1f);
        return m;
    }

    public static void Register()
    {
        AssetRegistry.Register(RoomTemplate, BuildRoom);
        InjectorAssets.Register();
        VialAssets.Register();
    }

    internal static MeshRenderer AddMesh(Transform on, string name, Mesh mesh, Material material)
    {
        var r = new GameObject(name, on).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    internal static Transform Empty(string name, Transform parent, Vector3 local, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        go.Transform.LocalEulerAngles = euler;
        return go.Transform;
    }

    internal static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var m)) Meshes[key] = m = build();
            return m;
        }
    }

    private static readonly Dictionary<string, Mesh> Meshes = new();

    private static void BuildRoom(GameObject root)
    {
        var t = root.Transform;
        AddMesh(t, "Floor", Cached("lab_floor", Floor), RoomMaterial);
        AddMesh(t, "Wall", Cached("lab_wall", Wall), RoomMaterial);
        AddMesh(t, "Shelves", Cached("lab_shelves", Shelves), RoomMaterial);
        AddMesh(t, "Bench", Cached("lab_bench", Bench), RoomMaterial);
        var lamps = Empty("Lamps", t, Vector3.Zero);
        AddMesh(lamps, "LampShades", Cached("lab_lamps", Lamps), RoomMaterial);
        AddMesh(lamps, "LampBulbs", Cached("lab_bulbs", Bulbs), GlowMaterial);

        // The base stays; the table on it turns.
        AddMesh(t, "TurntableBase", Cached("lab_table_base", () => new Shape()
            .Add(MeshBuilder.Cylinder(1.95f, 0.08f, 40), new Vector3(0f, 0.04f, 0f), TableSide)
            .Build("TurntableBase")), RoomMaterial);
        var table = Empty("Turntable", t, SpotPosition);
        table.LocalScale = new Vector3(DummyScale);
        AddMesh(table, "TurntableMesh", Cached("lab_turntable", Turntable), RoomMaterial);

        var view = Empty("CameraView", t, CameraPosition);
        view.LookAt(CameraTarget);

        var box = Empty("Box", t, BoxPosition, new Vector3(0f, 180f, 0f));
        var tray = Empty("Tray", box, Vector3.Zero);
        AddMesh(tray, "TrayMesh", Cached("lab_tray", TrayMesh), RoomMaterial);
        Empty("ChoosePoint", box, Vector3.Zero);
        Empty("InjectingPoint", box, InjectingOffset);
        Empty("BoxCollider", box, new Vector3(0f, 0.3f, 0.3f));
    }

    private static Mesh Floor()
    {
        var sh = new Shape().Add(MeshBuilder.Box(new Vector3(18f, 0.1f, 15f)), new Vector3(0f, -0.05f, 2.5f), FloorColor);
        // Big soft tiles in two tones, a little raised so they never fight the slab.
        for (var x = -8; x <= 8; x += 2)
            for (var z = -4; z <= 9; z += 2)
                if (((x + z) / 2 & 1) == 0)
                    sh.Add(MeshBuilder.Box(new Vector3(1.96f, 0.01f, 1.96f)), new Vector3(x, 0.003f, z), FloorTile);
        // A round rug under the turntable.
        sh.Add(MeshBuilder.Cylinder(2.6f, 0.012f, 40), new Vector3(0f, 0.008f, 0f), Color.FromHex("#F6C6D8"));
        return sh.Build("LabFloor");
    }

    private static Mesh Wall()
    {
        const float z = -4.5f;
        var sh = new Shape().Add(MeshBuilder.Box(new Vector3(18f, 12f, 0.1f)), new Vector3(0f, 6f, z), Grout);
        const float tile = 0.72f, gap = 0.05f;
        for (var row = 0; row < 14; row++)
            for (var col = -11; col <= 11; col++)
            {
                var c = (row + col & 1) == 0 ? WallTile : WallTileAlt;
                sh.Add(MeshBuilder.Box(new Vector3(tile - gap, tile - gap, 0.04f)), new Vector3(col * tile, 0.55f + row * tile, z + 0.07f), c);
            }
        sh.Add(MeshBuilder.Box(new Vector3(18f, 0.3f, 0.12f)), new Vector3(0f, 0.15f, z + 0.1f), Skirting);
        return sh.Build("LabWall");
    }

    private static readonly Color[] BottleColors =
    [
        Color.FromHex("#FF5E7E"), Color.FromHex("#3DDC97"), Color.FromHex("#FFB020"), Color.FromHex("#5B8CFF"),
        Color.FromHex("#B26BFF"), Color.FromHex("#2EC5E8"), Color.FromHex("#FF8A3D"),
    ];

    private static Mesh Shelves()
    {
        var sh = new Shape();
        foreach (var (x, y, n) in new[] { (-3.2f, 3.1f, 5), (3.2f, 3.1f, 5), (-3.4f, 4.5f, 4), (3.4f, 4.5f, 4) })
        {
            sh.Add(MeshBuilder.Box(new Vector3(2.6f, 0.1f, 0.6f)), new Vector3(x, y, -4.15f), Wood);
            sh.Add(MeshBuilder.Box(new Vector3(0.08f, 0.3f, 0.4f)), new Vector3(x - 1.1f, y - 0.2f, -4.25f), WoodDark);
            sh.Add(MeshBuilder.Box(new Vector3(0.08f, 0.3f, 0.4f)), new Vector3(x + 1.1f, y - 0.2f, -4.25f), WoodDark);
            for (var i = 0; i < n; i++)
            {
                var bx = x - 0.95f + i * (1.9f / (n - 1));
                var c = BottleColors[(int)MathF.Abs(bx * 7f + y * 3f) % BottleColors.Length];
                var at = new Vector3(bx, y + 0.05f, -4.1f);
                switch (i % 3)
                {
                    case 0: // round flask
                        sh.Ball(at + new Vector3(0f, 0.17f, 0f), 0.17f, c)
                          .Add(MeshBuilder.Cylinder(0.05f, 0.2f, 8), at + new Vector3(0f, 0.4f, 0f), Color.FromHex("#E8F4FF"));
                        break;
                    case 1: // tall bottle with a cork
                        sh.Add(MeshBuilder.Cylinder(0.11f, 0.42f, 10), at + new Vector3(0f, 0.21f, 0f), c)
                          .Add(MeshBuilder.Cylinder(0.06f, 0.1f, 8), at + new Vector3(0f, 0.47f, 0f), WoodDark);
                        break;
                    default: // cone flask
                        sh.Add(MeshBuilder.Cone(0.17f, 0.32f, 10), at + new Vector3(0f, 0.16f, 0f), c)
                          .Add(MeshBuilder.Cylinder(0.045f, 0.14f, 8), at + new Vector3(0f, 0.36f, 0f), Color.FromHex("#E8F4FF"));
                        break;
                }
            }
        }
        return sh.Build("LabShelves");
    }

    private static Mesh Bench()
    {
        var sh = new Shape();
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 3.6f;
            sh.Add(MeshBuilder.Box(new Vector3(3.2f, 1.5f, 1.1f)), new Vector3(x, 0.75f, -3.85f), BenchBody)
              .Add(MeshBuilder.Box(new Vector3(3.4f, 0.12f, 1.25f)), new Vector3(x, 1.56f, -3.85f), BenchTop);
            // Drawer fronts and knobs.
            for (var d = -1; d <= 1; d++)
                sh.Add(MeshBuilder.Box(new Vector3(0.95f, 1.1f, 0.04f)), new Vector3(x + d * 1.02f, 0.78f, -3.28f), Color.FromHex("#63C4CF"))
                  .Ball(new Vector3(x + d * 1.02f, 1.12f, -3.24f), 0.05f, Metal);
            // A beaker and a test-tube rack on the top.
            sh.Add(MeshBuilder.Cylinder(0.2f, 0.36f, 12), new Vector3(x - side * 0.8f, 1.8f, -3.9f), Color.FromHex("#9BE7FF"))
              .Add(MeshBuilder.Box(new Vector3(0.9f, 0.08f, 0.3f)), new Vector3(x + side * 0.6f, 1.7f, -3.9f), WoodDark);
            for (var k = 0; k < 4; k++)
                sh.Add(MeshBuilder.Cylinder(0.05f, 0.36f, 8), new Vector3(x + side * 0.6f - 0.3f + k * 0.2f, 1.86f, -3.9f), BottleColors[(k + (side > 0 ? 2 : 0)) % BottleColors.Length]);
        }
        return sh.Build("LabBench");
    }

    private static readonly Vector3[] LampSpots = [new(-1.9f, 4.95f, -3f), new(1.9f, 4.95f, -3f)];

    private static Mesh Lamps()
    {
        var sh = new Shape();
        foreach (var at in LampSpots)
            sh.Add(MeshBuilder.Cylinder(0.03f, 3f, 6), at + new Vector3(0f, 1.6f, 0f), Metal)
              .Add(MeshBuilder.Cone(0.55f, 0.5f, 16), at + new Vector3(0f, 0.05f, 0f), LampShade)
              .Add(MeshBuilder.Cylinder(0.12f, 0.12f, 10), at + new Vector3(0f, 0.32f, 0f), Metal);
        return sh.Build("LabLamps");
    }

    private static Mesh Bulbs()
    {
        var sh = new Shape();
        foreach (var at in LampSpots) sh.Ball(at + new Vector3(0f, -0.22f, 0f), 0.2f, Color.FromHex("#FFF6C8"));
        return sh.Build("LabBulbs");
    }

    private static Mesh Turntable()
    {
        // In the table's own (scaled) units: top at y = 0.
        var sh = new Shape()
            .Add(MeshBuilder.Cylinder(0.78f, 0.08f, 40), new Vector3(0f, -0.07f, 0f), TableSide)
            .Add(MeshBuilder.Cylinder(0.8f, 0.03f, 40), new Vector3(0f, -0.015f, 0f), TableTop);
        // Notches round the rim show the table turning; the front one is red.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var at = new Vector3(MathF.Sin(a) * 0.78f, -0.05f, MathF.Cos(a) * 0.78f);
            sh.Add(MeshBuilder.Box(new Vector3(0.09f, 0.07f, 0.06f)), at, i == 0 ? TableNotch : TableTop, new Vector3(0f, i * 45f, 0f));
        }
        return sh.Build("LabTurntable");
    }

    private static Mesh TrayMesh()
    {
        // A long shelf under the carousel, a little below the vials' feet.
        var sh = new Shape()
            .Add(MeshBuilder.Box(new Vector3(3.6f, 0.08f, 0.62f)), new Vector3(0f, -0.05f, 0.05f), Color.FromHex("#FFFFFF"))
            .Add(MeshBuilder.Box(new Vector3(3.6f, 0.1f, 0.06f)), new Vector3(0f, -0.06f, -0.27f), Color.FromHex("#FF8FB1"))
            .Add(MeshBuilder.Box(new Vector3(3.6f, 0.22f, 0.06f)), new Vector3(0f, 0.02f, 0.36f), Color.FromHex("#7C8CF0"));
        return sh.Build("LabTray");
    }
}
