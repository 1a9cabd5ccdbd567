using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core.Pooling;

namespace SpliceSprint.Game.Podium;

/// <summary>
/// The podium with its four pedestals, sparkles and viewpoint; the finish confetti; the crown and
/// the puff it leaves when it changes heads.
/// </summary>
public static class PodiumAssets
{
    public const string PodiumTemplate = "Podium";
    public const string CrownTemplate = "Crown";
    public const string CrownChangePool = "crownChange";
    public const string ConfettiTemplate = "FinishConfetti";
    public const int CrownChangePoolSize = 4;

    /// <summary>Place, x across the podium, top height: second, first, third, and fourth at the end.</summary>
    public static readonly (int Place, float X, float Height, Color Color)[] Layout =
    [
        (2, -1.25f, 1.1f, Color.FromHex("#C9D3E0")),
        (1, 0f, 1.5f, Color.FromHex("#FFC93C")),
        (3, 1.25f, 0.8f, Color.FromHex("#E08D4F")),
        (4, 2.5f, 0.5f, Color.FromHex("#8FA7FF")),
    ];

    public const float ColumnWidth = 1.1f;
    /// <summary>How far before the podium the road ends: the base reaches back to it.</summary>
    public const float Approach = 9f;
    private const float Middle = 0.625f;
    public const float ColumnStart = 0.15f;

    private static Material? _material;
    private static Material Material => _material ??= new Material(Material.LitShader, "Podium");

    public static void Register()
    {
        AssetRegistry.Register(PodiumTemplate, BuildPodium);
        AssetRegistry.Register(CrownTemplate, BuildCrown);
        AssetRegistry.Register(CrownChangePool, BuildCrownChange);
        AssetRegistry.Register(ConfettiTemplate, BuildConfetti);
    }

    public static GameObjectPool.ObjectCache CrownChangeCache() => new() { prefab = AssetRegistry.Get(CrownChangePool), cacheSize = CrownChangePoolSize };

    private static MeshRenderer Look(Transform on, string name, Mesh mesh, Color color, Vector3 at = default)
    {
        var go = new GameObject(name, on);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material;
        r.GetPropertyBlock(Block);
        Block.SetColor(Material.ColorProperty, color);
        r.SetPropertyBlock(Block);
        return r;
    }

    private static readonly MaterialPropertyBlock Block = new();

    // Facing -z: the racers come from there and the camera looks from there.
    private static void BuildPodium(GameObject root)
    {
        var podium = root.AddComponent<FinishPedestals>();
        Look(root.Transform, "Base", MeshBuilder.Box(new Vector3(6.2f, 0.12f, Approach + 1.1f)), Color.FromHex("#F4F1FA"), new Vector3(Middle, 0.06f, (1.1f - Approach) / 2f));
        var unitColumn = MeshBuilder.Box(Vector3.One);
        foreach (var (place, x, height, color) in Layout)
        {
            var go = new GameObject("Pedestal " + place.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            go.Transform.LocalPosition = new Vector3(x, 0.12f, 0f);
            var pedestal = go.AddComponent<Pedestal>();
            pedestal.placeNumber = place;
            pedestal.minScale = ColumnStart;
            pedestal.maxScale = height;
            var column = new GameObject("Column", go.Transform);
            column.Transform.LocalScale = new Vector3(ColumnWidth, ColumnStart, ColumnWidth);
            // The unit box is centred: its child sits half a unit up so the column grows from its base.
            Look(column.Transform, "Look", unitColumn, color, new Vector3(0f, 0.5f, 0f));
            pedestal.scaledPart = column.Transform;
            var anchor = new GameObject("RunnerAnchor", go.Transform);
            anchor.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
            pedestal.runnerAnchor = anchor.Transform;
            pedestal.completeEffect = Sparkles(anchor.Transform, color);
            podium.pedestals.Add(pedestal);
        }
        var view = new GameObject("FinishCamera", root.Transform);
        // Past the finish arch and above it; wide enough for all four columns on a portrait screen.
        view.Transform.LocalPosition = new Vector3(Middle, 4.2f, 1.2f - Approach);
        view.Transform.LookAt(root.Transform.TransformPoint(new Vector3(Middle, 1.3f, 0f)));
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 56f;
        camera.Enabled = false;
        podium.finishCamera = camera;
    }

    private static ParticleSystem Sparkles(Transform on, Color color)
    {
        var go = new GameObject("Sparkles", on);
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.StartLifetime = new MinMax(0.5f, 0.9f);
        ps.StartSpeed = new MinMax(1.2f, 2.6f);
        ps.StartSize = new MinMax(0.06f, 0.12f);
        ps.StartColor = Color.Lerp(color, Color.White, 0.5f);
        ps.GravityModifier = 0.3f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.MaxParticles = 24;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Additive = true;
        return ps;
    }

    // A gold band with five points and a red stone in front.
    private static void BuildCrown(GameObject root)
    {
        var gold = Color.FromHex("#FFC62E");
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Cylinder(0.17f, 0.1f, 14), Matrix4x4.Identity);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Sin(a) * 0.14f, 0.1f, MathF.Cos(a) * 0.14f);
            b.Add(MeshBuilder.Cone(0.05f, 0.12f, 6), Matrix4x4.CreateTranslation(at));
            b.Add(MeshBuilder.Sphere(0.025f, 6, 4), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.07f, 0f)));
        }
        Look(root.Transform, "Look", b.ToMesh("Crown"), gold);
        Look(root.Transform, "Stone", MeshBuilder.Sphere(0.035f, 8, 6), Color.FromHex("#E8374E"), new Vector3(0f, 0f, -0.165f));
    }

    // A gold ring that swells and closes again: no particles, so it draws no random numbers.
    private static void BuildCrownChange(GameObject root)
    {
        var ring = Look(root.Transform, "Ring", MeshBuilder.Torus(0.3f, 0.035f, 20, 6), Color.FromHex("#FFE07A"));
        ring.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        root.AddComponent<CrownPuff>();
    }

    // Shoots up and rains down in every colour; played when the finish has no podium.
    private static void BuildConfetti(GameObject root)
    {
        // Switched off until it plays (see Pedestal.PlayEffect).
        var go = new GameObject("Burst", root.Transform);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        go.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.Bursts.Add(new ParticleBurst(0.25f, 40));
        ps.StartLifetime = new MinMax(1.4f, 2.2f);
        ps.StartSpeed = new MinMax(6f, 9f);
        ps.StartSize = new MinMax(0.08f, 0.16f);
        ps.StartColor = Color.White;
        ps.ColorOverLifetime = new ColorGradient(
            new ColorKey(0f, Color.FromHex("#FF5C8A")), new ColorKey(0.33f, Color.FromHex("#FFD23F")),
            new ColorKey(0.66f, Color.FromHex("#3EC1FF")), new ColorKey(1f, Color.FromHex("#7CFF6B")));
        ps.GravityModifier = 0.6f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.2f;
        ps.ShapeAngle = 20f;
        ps.MaxParticles = 100;
        ps.SimulationSpace = ParticleSpace.World;
    }
}
