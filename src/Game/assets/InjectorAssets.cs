using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The syringe. Built along −z from the needle tip at the origin, so the template's +z is the way
/// the needle goes in. Names the laboratory relies on are listed on <see cref="LaboratoryAssets"/>.
/// </summary>
public static class InjectorAssets
{
    public const string TemplateName = "Injector";

    public const float NeedleLength = 0.3f;
    public const float BarrelRadius = 0.085f;
    /// <summary>Where the barrel's liquid starts and ends along −z.</summary>
    public const float LiquidFront = 0.4f;
    public const float LiquidBack = 1.06f;

    public static readonly Color GlassColor = new(0.86f, 0.95f, 1f, 0.28f);
    public static readonly Color Steel = Color.FromHex("#C9D1DE");
    public static readonly Color Rubber = Color.FromHex("#3A3F4F");
    public static readonly Color DefaultGrip = Color.FromHex("#F4F6FB");
    public static readonly Color DefaultAccent = Color.FromHex("#5B8CFF");
    public static readonly Color SafetyGrip = Color.FromHex("#FFB020");
    public static readonly Color SafetyAccent = Color.FromHex("#FF5E3A");

    private static Material? _glass;
    private static Material? _liquid;

    /// <summary>Glass of barrels and vials. Drawn inside-out, so the far wall shows behind the liquid.</summary>
    public static Material GlassMaterial => _glass ??= new Material(Material.LitShader, "Glass") { Color = GlassColor };

    /// <summary>The barrel's liquid; the injector gives it a copy of the vial's when it draws.</summary>
    public static Material LiquidMaterial => _liquid ??= VialAssets.CreateLiquidMaterial("InjectorLiquid", Color.FromHex("#9BE7FF"), Color.FromHex("#D8F6FF"));

    public static void Register() => AssetRegistry.Register(TemplateName, Build);

    private static void Build(GameObject root)
    {
        var t = root.Transform;
        var room = LaboratoryAssets.RoomMaterial;
        var body = LaboratoryAssets.Empty("Body", t, Vector3.Zero);

        var needle = LaboratoryAssets.Empty("Needle", body, Vector3.Zero);
        LaboratoryAssets.AddMesh(needle, "NeedleMesh", LaboratoryAssets.Cached("inj_needle", () => new Shape()
            .Spike(new Vector3(0f, 0f, -0.06f), Vector3.Zero, 0.012f, Steel, 6)
            .Add(MeshBuilder.Cylinder(0.012f, NeedleLength - 0.06f, 6), new Vector3(0f, 0f, -(NeedleLength + 0.06f) / 2f), Steel, new Vector3(90f, 0f, 0f))
            .Build("InjectorNeedle")), room);
        var noNeedle = LaboratoryAssets.Empty("NoNeedle", body, Vector3.Zero);
        LaboratoryAssets.AddMesh(noNeedle, "NoNeedleMesh", LaboratoryAssets.Cached("inj_no_needle", () => new Shape()
            .Spike(new Vector3(0f, 0f, -NeedleLength), new Vector3(0f, 0f, -NeedleLength + 0.12f), 0.04f, Steel, 10)
            .Build("InjectorNozzle")), room);
        noNeedle.GameObject.SetActive(false);
        LaboratoryAssets.Empty("NeedleStart", body, new Vector3(0f, 0f, -NeedleLength));
        LaboratoryAssets.Empty("NeedleEnd", body, Vector3.Zero);
        LaboratoryAssets.Empty("Drips", body, Vector3.Zero);

        var barrel = LaboratoryAssets.Empty("Barrel", body, Vector3.Zero);
        LaboratoryAssets.AddMesh(barrel, "Hub", LaboratoryAssets.Cached("inj_hub", () => new Shape()
            .Spike(new Vector3(0f, 0f, -0.4f), new Vector3(0f, 0f, -0.28f), BarrelRadius, Steel, 14)
            .Add(MeshBuilder.Cylinder(0.03f, 0.06f, 8), new Vector3(0f, 0f, -0.3f), Steel, new Vector3(90f, 0f, 0f))
            .Build("InjectorHub")), room);
        LaboratoryAssets.AddMesh(barrel, "Glass", LaboratoryAssets.Cached("inj_glass", () => Tube(BarrelRadius, 0.4f, 1.12f, "InjectorGlass")), GlassMaterial);
        // The liquid's own x runs along the barrel from the needle end, for a cut along x.
        var liquid = LaboratoryAssets.Empty("Liquid", barrel, new Vector3(0f, 0f, -LiquidFront), new Vector3(0f, 90f, 0f));
        LaboratoryAssets.AddMesh(liquid, "LiquidMesh", LaboratoryAssets.Cached("inj_liquid", () => new Shape()
            .Add(MeshBuilder.Cylinder(BarrelRadius - 0.012f, LiquidBack - LiquidFront, 14), new Vector3((LiquidBack - LiquidFront) / 2f, 0f, 0f), Color.White, new Vector3(0f, 0f, 90f))
            .Build("InjectorLiquid")), LiquidMaterial);

        // The plunger's origin is its rubber stopper; it slides from pushed in (empty) to drawn back (full).
        var start = new Vector3(0f, 0f, -LiquidFront);
        var end = new Vector3(0f, 0f, -LiquidBack);
        LaboratoryAssets.Empty("PlungerStart", body, start);
        LaboratoryAssets.Empty("PlungerEnd", body, end);
        var plunger = LaboratoryAssets.Empty("Plunger", body, start);
        LaboratoryAssets.AddMesh(plunger, "PlungerMesh", LaboratoryAssets.Cached("inj_plunger", () => new Shape()
            .Add(MeshBuilder.Cylinder(BarrelRadius - 0.008f, 0.05f, 14), new Vector3(0f, 0f, -0.025f), Rubber, new Vector3(90f, 0f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.035f, 0.035f, 0.9f)), new Vector3(0f, 0f, -0.5f), Steel)
            .Add(MeshBuilder.Cylinder(0.1f, 0.03f, 16), new Vector3(0f, 0f, -0.95f), Rubber, new Vector3(90f, 0f, 0f))
            .Build("InjectorPlunger")), room);

        var grip = LaboratoryAssets.Empty("Grip", body, new Vector3(0f, 0f, -1.12f));
        var normal = LaboratoryAssets.Empty("DefaultLook", grip, Vector3.Zero);
        LaboratoryAssets.AddMesh(normal, "DefaultGrip", LaboratoryAssets.Cached("inj_grip_default", () => new Shape()
            .Add(MeshBuilder.Box(new Vector3(0.42f, 0.05f, 0.05f)), Vector3.Zero, DefaultGrip)
            .Add(MeshBuilder.Torus(BarrelRadius + 0.01f, 0.015f, 16, 6), new Vector3(0f, 0f, 0.72f), DefaultAccent, new Vector3(90f, 0f, 0f))
            .Add(MeshBuilder.Torus(BarrelRadius + 0.01f, 0.015f, 16, 6), new Vector3(0f, 0f, 0.02f), DefaultAccent, new Vector3(90f, 0f, 0f))
            .Build("InjectorGripDefault")), room);
        // The safety look: chunky finger rings and a bright collar over the barrel.
        var safety = LaboratoryAssets.Empty("SafetyLook", grip, Vector3.Zero);
        LaboratoryAssets.AddMesh(safety, "SafetyGrip", LaboratoryAssets.Cached("inj_grip_safety", () => new Shape()
            .Add(MeshBuilder.Torus(0.075f, 0.025f, 14, 6), new Vector3(-0.17f, 0f, 0f), SafetyGrip, new Vector3(90f, 0f, 0f))
            .Add(MeshBuilder.Torus(0.075f, 0.025f, 14, 6), new Vector3(0.17f, 0f, 0f), SafetyGrip, new Vector3(90f, 0f, 0f))
            .Add(MeshBuilder.Box(new Vector3(0.22f, 0.06f, 0.06f)), Vector3.Zero, SafetyGrip)
            .Add(MeshBuilder.Cylinder(BarrelRadius + 0.025f, 0.1f, 16), new Vector3(0f, 0f, 0.7f), SafetyAccent, new Vector3(90f, 0f, 0f))
            .Build("InjectorGripSafety")), room);
        safety.GameObject.SetActive(false);
    }

    /// <summary>An open glass tube along −z from <paramref name="front"/> to <paramref name="back"/>, drawn inside-out.</summary>
    private static Mesh Tube(float radius, float front, float back, string name)
    {
        // Profile from top to bottom: faces point inwards.
        var lathe = MeshBuilder.Lathe([new Vector2(radius, back - front), new Vector2(radius, 0f)], 16);
        return new Shape().Add(lathe, new Vector3(0f, 0f, -front), Color.White, new Vector3(-90f, 0f, 0f)).Build(name);
    }
}
