/*
 * Fills the asset registry with build callbacks, each of which dresses an empty object with
 * components, meshes and colliders in code. Register ties the callbacks to template names, and the
 * builders share one material, a mesh cache and small helpers for a drawn child and a trigger box.
 * Obstacles refer to their effects by template name, so a mine or road element leads to its burst
 * through the registry and not through an object reference.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Track.Obstacles;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The things on the track a racer runs into, by the names the road builder places them under: a
/// brick-wall panel, a climbing hold, a mine, a road element, a stone with its screen mark, and the
/// short effects they leave.
/// </summary>
public static class ObstacleAssets
{
    public const string WallPanelTemplate = "WallStopper";
    public const string ClimbBrickTemplate = "WallClimbBrick";
    public const string MineTemplate = "MineObstacle";
    public const string RoadElementTemplate = "RoadElementObstacle";
    public const string StoneTemplate = "StoneObstacle";
    /// <summary>
    /// Taken from the component, so the name it defaults to and the name registered here can't
    /// drift apart.
    /// </summary>
    public const string StoneIndicatorTemplate = StoneObstacle.DefaultIndicator;
    public const string MineBlastTemplate = "MineBlast";
    public const string HitPuffTemplate = "HitPuff";

    /// <summary>A panel's size until the road builder lays it out for its lane.</summary>
    public const float PanelWidth = 1.5f;
    public const float PanelHeight = 2f;

    /// <summary>
    /// Made on first use and then shared by every mesh that Look places, so changing it recolours
    /// them all; differences in colour between pieces come from the meshes.
    /// </summary>
    private static Material? _material;
    private static Material Material => _material ??= new Material(Material.LitShader, "Obstacles");

    public static void Register()
    {
        // No mesh or collider is added here: the panel's make-up is left to WallStopper, which
        // gets the default size at once.
        AssetRegistry.Register(WallPanelTemplate, go => go.AddComponent<WallStopper>().Layout(PanelWidth, PanelHeight));
        AssetRegistry.Register(ClimbBrickTemplate, BuildClimbBrick);
        AssetRegistry.Register(MineTemplate, BuildMine);
        AssetRegistry.Register(RoadElementTemplate, BuildRoadElement);
        AssetRegistry.Register(StoneTemplate, BuildStone);
        // This one passes its own transform factory, because BuildStoneIndicator casts the root's
        // transform to RectTransform and would throw on a plain one.
        AssetRegistry.Register(new Template(StoneIndicatorTemplate, BuildStoneIndicator, () => new RectTransform()));
        AssetRegistry.Register(MineBlastTemplate, go => Burst(go, new Color(1f, 0.55f, 0.15f), 26, 3.5f, 0.16f));
        AssetRegistry.Register(HitPuffTemplate, go => Burst(go, new Color(0.85f, 0.82f, 0.76f), 14, 1.6f, 0.14f));
    }

    /// <summary>
    /// The mesh goes on a child, so the root keeps only behaviour and collider and the look can be
    /// moved by itself.
    /// </summary>
    private static MeshRenderer Look(Transform on, string name, Mesh mesh, Vector3 at = default)
    {
        var go = new GameObject(name, on);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Material;
        return r;
    }

    /// <summary>
    /// Keys share one cache with the laboratory's meshes, such as "vial_glass", so a new key must
    /// differ from those as well as from the ones here.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> build) => LaboratoryAssets.Cached(key, build);

    // Three small bricks stacked askew; the hold picks which to drop and how to turn them. Pale, so
    // the wall can tint each hold its own colour.
    private static void BuildClimbBrick(GameObject root)
    {
        var hold = root.AddComponent<WallClimbBrick>();
        var mesh = Cached("climb_brick", () => MeshBuilder.Box(new Vector3(0.3f, 0.14f, 0.12f), new Color(0.95f, 0.93f, 0.9f)));
        // Two bricks below and one above, centred on the hold: with bricks 0.3 by 0.14, the stack
        // spans 0.54 across and 0.3 in height.
        Vector3[] spots = [new(-0.12f, -0.08f, 0f), new(0.12f, -0.08f, 0f), new(0f, 0.08f, 0f)];
        for (var i = 0; i < spots.Length; i++)
            hold.bricks.Add(Look(root.Transform, $"Brick {i}", mesh, spots[i]).GameObject);
    }

    private static void BuildMine(GameObject root)
    {
        var mine = root.AddComponent<MineObstacle>();
        mine.fXCollision = MineBlastTemplate;
        Look(root.Transform, "Look", Cached("mine", () =>
        {
            var s = new Shape();
            s.Add(MeshBuilder.Cylinder(0.35f, 0.12f, 14), new Vector3(0f, 0.06f, 0f), new Color(0.25f, 0.26f, 0.3f));
            s.Add(MeshBuilder.Cylinder(0.12f, 0.08f, 10), new Vector3(0f, 0.16f, 0f), new Color(0.95f, 0.25f, 0.2f));
            return s.Build("Mine");
        }));
        // The box stands on the ground and reaches y = 0.4, twice the height of the drawn mine,
        // whose button ends at 0.2.
        Trigger(root, new Vector3(0.7f, 0.4f, 0.7f), new Vector3(0f, 0.2f, 0f));
    }

    private static void BuildRoadElement(GameObject root)
    {
        var element = root.AddComponent<RoadElementObstacle>();
        element.fXCollision = HitPuffTemplate;
        Look(root.Transform, "Look", Cached("road_cone", () =>
        {
            var s = new Shape();
            s.Add(MeshBuilder.Box(new Vector3(0.6f, 0.06f, 0.6f)), new Vector3(0f, 0.03f, 0f), new Color(0.95f, 0.45f, 0.1f));
            s.Add(MeshBuilder.Cone(0.26f, 0.8f, 12), new Vector3(0f, 0.46f, 0f), new Color(1f, 0.5f, 0.12f));
            // The white band has radius 0.2, while the cone has narrowed to about 0.17 at the
            // band's lower edge (y = 0.35), so the band shows outside it.
            s.Add(MeshBuilder.Cylinder(0.2f, 0.1f, 12), new Vector3(0f, 0.4f, 0f), new Color(0.97f, 0.97f, 0.95f));
            return s.Build("RoadElement");
        }));
        Trigger(root, new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0f));
    }

    private static void BuildStone(GameObject root)
    {
        var stone = root.AddComponent<StoneObstacle>();
        stone.fXCollision = HitPuffTemplate;
        Look(root.Transform, "Look", Cached("stone", () =>
        {
            var s = new Shape();
            s.Ball(Vector3.Zero, 0.55f, new Color(0.55f, 0.53f, 0.5f), new Vector3(1f, 0.8f, 0.95f), 9, 6);
            return s.Build("Stone");
        })).CastBlobShadow = true;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // Lies between the stone's half-extents of 0.55, 0.44 and about 0.52, as one radius can't
        // follow the squashed ball.
        sphere.Radius = 0.5f;
    }

    private static void Trigger(GameObject root, Vector3 size, Vector3 center)
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
    }

    // A warning mark at the top of the screen: a round badge with a stone-grey dot and a bang.
    private static void BuildStoneIndicator(GameObject root)
    {
        var rt = (RectTransform)root.Transform;
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // With the pivot at the top left corner, the badge extends 120 to the right of the
        // screen's centre line instead of straddling it.
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(120f, 120f);
        rt.AnchoredPosition = new Vector2(0f, -220f);
        var badge = root.AddComponent<Image>();
        badge.Color = new Color(1f, 0.32f, 0.22f);
        // Half the 120 side, which turns the rounded square into a circle; change both together.
        badge.Sprite = Sprite.Rounded(60f);
        badge.RaycastTarget = false;
        var bang = rt.AddText("Bang", "!", 86f, Color.White);
        bang.RaycastTarget = false;
    }

    // A one-shot burst that destroys itself when its last particle is gone.
    private static void Burst(GameObject root, Color color, int count, float speed, float size)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.4f;
        // Nothing is emitted over time, so the single burst at time zero supplies all the
        // particles, and MaxParticles equal to count just holds it.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new MinMax(0.35f, 0.7f);
        // The arguments are upper bounds: a speed of 3.5 gives 1.75 to 3.5, and a size of 0.16
        // gives 0.096 to 0.16.
        ps.StartSpeed = new MinMax(speed * 0.5f, speed);
        ps.StartSize = new MinMax(size * 0.6f, size);
        ps.StartColor = color;
        ps.GravityModifier = 0.5f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.MaxParticles = count;
        ps.SimulationSpace = ParticleSpace.World;
        // Relies on Loop being false, since a looping system would not stop by itself and the
        // object would stay.
        ps.StopAction = ParticleStopAction.Destroy;
    }
}
