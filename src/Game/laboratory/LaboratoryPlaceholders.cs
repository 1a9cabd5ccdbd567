/*
 * Builds simple laboratory models out of boxes, cylinders, cones and balls and registers them by
 * name. EnsureRegistered is the way in: it hands each builder to Add, which passes it to the asset
 * registry unless the name is taken. A builder receives a root object and hangs named children
 * under it, mostly through the Mesh helper. Child names, poses and starting active states are
 * therefore what users of a template depend on.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Assets;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Stand-in models for the laboratory until the real ones are registered: a bare room, a syringe,
/// vials and a splash with the children the laboratory looks for. Registered only where no
/// template of that name exists.
/// </summary>
internal static class LaboratoryPlaceholders
{
    public const string Room = "LaboratoryRoom";
    public const string InjectorTemplate = "Injector";
    public const string Vial = "Vial";
    public const string VialEpic = "VialEpic";
    public const string Splash = "Splash";

    private static bool registered;

    public static void EnsureRegistered()
    {
        GameAssets.EnsureRegistered();
        if (registered) return;
        // Set before the Add calls, so a nested call returns at once instead of registering again.
        registered = true;
        Add(Room, BuildRoom);
        Add(InjectorTemplate, BuildInjector);
        Add(Vial, go => BuildVial(go, false));
        Add(VialEpic, go => BuildVial(go, true));
        Add(Splash, BuildSplash);
    }

    private static void Add(string name, Action<GameObject> build)
    {
        if (!AssetRegistry.TryGet(name, out _)) AssetRegistry.Register(name, build);
    }

    /// <summary>
    /// Shared by each mesh built without a material of its own, so changing it changes them all.
    /// Colours are given per shape instead.
    /// </summary>
    private static readonly Material Lit = new(Material.LitShader, "LabPlaceholder");

    private static MeshRenderer Mesh(Transform parent, string name, Mesh mesh, Material? material = null)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? Lit;
        return r;
    }

    private static void BuildRoom(GameObject root)
    {
        var t = root.Transform;
        // The slab is 0.2 thick and centred at y = -0.1, which puts its top at y = 0. The wall, 14
        // high and centred at 7, stands on that level.
        Mesh(t, "Floor", new Shape().Add(MeshBuilder.Box(new Vector3(30f, 0.2f, 30f)), new Vector3(0f, -0.1f, 0f), Color.FromHex("#C9C3D6")).Build("LabFloor"));
        Mesh(t, "Wall", new Shape().Add(MeshBuilder.Box(new Vector3(30f, 14f, 0.2f)), new Vector3(0f, 7f, -6f), Color.FromHex("#DDE7F2")).Build("LabWall"));
        var table = new GameObject("Turntable", t);
        table.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        // The scale also applies to the mesh below: the 0.7 radius becomes 1.54, and the disc's
        // top, at local -0.01, ends up at 0.25 - 0.022 = 0.228, just under the turntable's own
        // origin at 0.25.
        table.Transform.LocalScale = new Vector3(2.2f);
        Mesh(table.Transform, "TurntableMesh", new Shape()
            .Add(MeshBuilder.Cylinder(0.7f, 0.1f, 32), new Vector3(0f, -0.06f, 0f), Color.FromHex("#7E8496"))
            .Add(MeshBuilder.Box(new Vector3(0.08f, 0.05f, 0.12f)), new Vector3(0f, -0.04f, 0.7f), Color.FromHex("#5A6072"))
            .Build("Turntable"));
        var view = new GameObject("CameraView", t);
        view.Transform.LocalPosition = new Vector3(0f, 3.4f, 10.5f);
        view.Transform.LookAt(new Vector3(0f, 2.3f, 0f));
        var cam = view.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 80f;
        // Left disabled, so it holds a pose and lens settings without drawing until something
        // enables it.
        cam.Enabled = false;
        var box = new GameObject("Box", t);
        // Sits 3.9 in front of the camera. The line of sight is at about y = 2.99 there, so the
        // tray appears roughly 0.94 below the centre of the view.
        box.Transform.LocalPosition = new Vector3(0f, 2.05f, 6.6f);
        Mesh(box.Transform, "Tray", new Shape().Add(MeshBuilder.Box(new Vector3(1.6f, 0.04f, 0.4f)), new Vector3(0f, -0.03f, 0f), Color.FromHex("#8FA3B8")).Build("Tray"));
        new GameObject("BoxCollider", box.Transform);
        var choose = new GameObject("ChoosePoint", t);
        // Copying the local position works because both objects hang from the same root; the box
        // must already be placed. InjectingPoint is derived the same way, 1.2 lower, at y = 0.85.
        choose.Transform.LocalPosition = box.Transform.LocalPosition;
        var injecting = new GameObject("InjectingPoint", t);
        injecting.Transform.LocalPosition = box.Transform.LocalPosition - new Vector3(0f, 1.2f, 0f);
    }

    /// <summary>
    /// Laid out along z with the needle's end at the root's origin: the needle spans -0.25 to 0 and
    /// the body -0.75 to -0.25. Placing the root therefore places the tip, and moving parts along z
    /// would break that.
    /// </summary>
    private static void BuildInjector(GameObject root)
    {
        var t = root.Transform;
        var glass = Color.FromHex("#E4F1FA");
        Mesh(t, "Body", new Shape()
            .Add(MeshBuilder.Cylinder(0.07f, 0.5f, 12), new Vector3(0f, 0f, -0.5f), glass, new Vector3(90f, 0f, 0f))
            .Add(MeshBuilder.Cylinder(0.12f, 0.02f, 12), new Vector3(0f, 0f, -0.75f), glass, new Vector3(90f, 0f, 0f))
            .Build("InjectorBody"));
        // Slightly smaller than the body, with radius 0.06 against 0.07 and 0.02 spare at each
        // end, so the surfaces don't coincide. It has its own material, so changing the liquid
        // leaves the Lit meshes alone.
        var liquid = Mesh(t, "Liquid", new Shape().Add(MeshBuilder.Cylinder(0.06f, 0.46f, 12), new Vector3(0f, 0f, -0.5f), Color.White, new Vector3(90f, 0f, 0f)).Build("InjectorLiquid"),
            new Material("Liquid", "InjectorLiquid"));
        liquid.GameObject.AddComponent<LiquidSimulation>();
        // An empty pivot carries the mesh, so the plunger can slide by its local position while
        // the mesh keeps its own offset.
        var plunger = new GameObject("Plunger", t);
        plunger.Transform.LocalPosition = new Vector3(0f, 0f, -0.78f);
        Mesh(plunger.Transform, "PlungerMesh", new Shape().Add(MeshBuilder.Cylinder(0.02f, 0.25f, 8), new Vector3(0f, 0f, -0.1f), Color.FromHex("#5A6072"), new Vector3(90f, 0f, 0f)).Build("Plunger"));
        Mesh(t, "Needle", new Shape().Add(MeshBuilder.Cone(0.012f, 0.25f, 6), new Vector3(0f, 0f, -0.125f), Color.FromHex("#B8BEC8"), new Vector3(90f, 0f, 0f)).Build("Needle"));
        var noNeedle = Mesh(t, "NoNeedle", new Shape().Add(MeshBuilder.Cone(0.04f, 0.08f, 8), new Vector3(0f, 0f, -0.04f), glass, new Vector3(90f, 0f, 0f)).Build("NoNeedle"));
        // With the mesh's offset the cone spans -0.33 to -0.25, ending where the needle begins. It
        // starts inactive, so at first the needle shows without it.
        noNeedle.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
        noNeedle.GameObject.SetActive(false);
        Mesh(t, "Drips", new Shape().Ball(Vector3.Zero, 0.02f, Color.FromHex("#7FD6C2")).Build("Drips"));
    }

    /// <summary>
    /// The origin is at the vial's base, so a vial stands on the point where its root is placed.
    /// The epic flag changes only the glass colour.
    /// </summary>
    private static void BuildVial(GameObject root, bool epic)
    {
        var t = root.Transform;
        var glass = epic ? Color.FromHex("#F2D36B") : Color.FromHex("#DDEBF5");
        Mesh(t, "Glass", new Shape().Add(MeshBuilder.Cylinder(0.12f, 0.4f, 12), new Vector3(0f, 0.2f, 0f), glass).Build("VialGlass"));
        // Spans y = 0.02 to 0.36 inside glass that runs from 0 to 0.4, so it touches neither end.
        var liquid = Mesh(t, "Liquid", new Shape().Add(MeshBuilder.Cylinder(0.1f, 0.34f, 12), new Vector3(0f, 0.19f, 0f), Color.White).Build("VialLiquid"), new Material("Liquid", "VialLiquid"));
        liquid.GameObject.AddComponent<LiquidSimulation>();
        // The label's back face lies at z = -0.12, level with the glass radius, which makes -z the
        // vial's front. The padlock reaches out to -0.16, so it covers the label where they
        // overlap.
        Mesh(t, "Label", new Shape().Add(MeshBuilder.Box(new Vector3(0.14f, 0.14f, 0.01f)), new Vector3(0f, 0.2f, -0.125f), Color.White).Build("VialLabel"), new Material("Label", "VialLabel"));
        Mesh(t, "Cork", new Shape().Add(MeshBuilder.Cylinder(0.07f, 0.08f, 10), new Vector3(0f, 0.44f, 0f), Color.FromHex("#B07A4A")).Build("Cork"));
        var padlock = Mesh(t, "Padlock", new Shape().Add(MeshBuilder.Box(new Vector3(0.12f, 0.1f, 0.04f)), new Vector3(0f, 0.1f, -0.14f), Color.FromHex("#5A6072")).Build("Padlock"));
        padlock.GameObject.SetActive(false);
        // Groups both balls under one object, so a single SetActive shows or hides them together.
        // Like the padlock and the new badge, it starts hidden.
        var reward = new GameObject("RewardBadge", t);
        Mesh(reward.Transform, "Mark", new Shape().Ball(new Vector3(0.1f, 0.42f, -0.1f), 0.05f, Color.FromHex("#FF6F91")).Build("RewardMark"));
        Mesh(reward.Transform, "Spinner", new Shape().Ball(new Vector3(0.1f, 0.42f, -0.1f), 0.04f, Color.FromHex("#7B6CF6")).Build("RewardSpinner"));
        reward.SetActive(false);
        var badge = Mesh(t, "NewBadge", new Shape().Ball(new Vector3(-0.1f, 0.42f, -0.1f), 0.05f, Color.FromHex("#FFB703")).Build("NewBadge"));
        badge.GameObject.SetActive(false);
        // Only a named, empty transform, with nothing to draw.
        new GameObject("Sparkles", t);
    }

    /// <summary>
    /// The ball is centred on the root's origin, so the drop appears exactly where the root is
    /// placed.
    /// </summary>
    private static void BuildSplash(GameObject root) =>
        Mesh(root.Transform, "Drop", new Shape().Ball(Vector3.Zero, 0.06f, Color.White).Build("Splash"));
}
