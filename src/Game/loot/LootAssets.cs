using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Cameras;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Loot;

/// <summary>The loot vial of an epic ingredient, and the lootbox with its hinged lid and its own camera.</summary>
public static class LootAssets
{
    public const string LootVialTemplate = "LootVial";

    public static readonly Color BoxColor = Color.FromHex("#6C4FD8");
    public static readonly Color BoxDark = Color.FromHex("#4E37A8");
    public static readonly Color Band = Color.FromHex("#FFC93C");

    public const float BoxWidth = 1.3f, BoxHeight = 0.7f, BoxDepth = 0.95f, LidHeight = 0.24f;

    private static Material? _material;
    private static Material BoxMaterial => _material ??= new Material(Material.LitShader, "Lootbox");

    public static void Register() => AssetRegistry.Register(LootVialTemplate, BuildLootVial);

    // The epic vial, dressed per ingredient, spinning once the box has let it go.
    private static void BuildLootVial(GameObject root)
    {
        var model = AssetRegistry.Get(VialAssets.EpicVialTemplate).Instantiate(root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        model.Transform.LocalScale = new Vector3(VialAssets.VialScale * 1.35f);
        foreach (var off in new[] { "Padlock", "RewardBadge", "NewBadge" })
            model.Transform.FindDeep(off)?.GameObject.SetActive(false);
        var loot = root.AddComponent<IngredientLoot>();
        var liquid = model.Transform.FindDeep("Liquid")?.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (liquid != null)
        {
            var sim = liquid.GameObject.GetOrAddComponent<LiquidSimulation>();
            sim.fullFillAmount = 0.08f;
            sim.emptyFillAmount = 1f;
            loot.liquid = sim;
        }
        loot.iconMeshRenderer = model.Transform.FindDeep("Label")?.GameObject.GetComponent<MeshRenderer>();
        var rotator = root.AddComponent<ConstantRotator>();
        rotator.startOnEnable = false;
        rotator.angle = 2f;
    }

    /// <summary>
    /// The box under <paramref name="parent"/>, far from everything, with the camera that films it
    /// for the widget; all of it on the interface layer.
    /// </summary>
    public static (Lootbox Box, Camera Camera) BuildStage(Transform parent)
    {
        var stage = new GameObject("LootboxStage", parent);
        stage.Transform.LocalPosition = new Vector3(0f, -4000f, 0f);

        var cameraGo = new GameObject("CanvasCamera", stage.Transform);
        cameraGo.Transform.LocalPosition = new Vector3(0f, 2.2f, -5.2f);
        cameraGo.Transform.LookAt(stage.Transform.Position + new Vector3(0f, 1.05f, 0f));
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 30f;
        camera.Enabled = false; // lends its pose and lens to the widget's view only

        var rig = new GameObject("Lootbox", stage.Transform);
        var lootbox = rig.AddComponent<Lootbox>();
        var box = new GameObject(LootboxAnimators.BoxBone, rig.Transform);
        var body = new GameObject("Body", box.Transform).AddComponent<MeshRenderer>();
        body.Mesh = LaboratoryAssets.Cached("lootbox_body", BodyMesh);
        body.SharedMaterial = BoxMaterial;
        // The hinge runs along the back edge of the top, so the lid swings up and away.
        var hinge = new GameObject(LootboxAnimators.LidBone, box.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, BoxHeight, BoxDepth / 2f);
        var lid = new GameObject("LidMesh", hinge.Transform).AddComponent<MeshRenderer>();
        lid.Mesh = LaboratoryAssets.Cached("lootbox_lid", LidMesh);
        lid.SharedMaterial = BoxMaterial;
        lid.Transform.LocalPosition = new Vector3(0f, 0f, -BoxDepth / 2f);

        // The loot rides on the rig, not on the box: the box sinks away at its hide while the vial stays up and spins for the offer.
        var center = new GameObject("LootCenter", rig.Transform);
        center.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        var holder = new GameObject(LootboxAnimators.LootBone, center.Transform);
        var boxAnimator = rig.AddComponent<Animator>();
        boxAnimator.Controller = LootboxAnimators.Box;
        var lootAnimator = center.AddComponent<Animator>();
        lootAnimator.Controller = LootboxAnimators.Loot;

        lootbox.box = box;
        lootbox.lootCenter = center.Transform;
        lootbox.lootPoint = holder.Transform;
        lootbox.boxAnimator = boxAnimator;
        lootbox.lootAnimator = lootAnimator;
        Lootbox.SetLayer(stage.Transform, Lootbox.UiLayer);
        return (lootbox, camera);
    }

    private static Mesh BodyMesh()
    {
        var s = new Shape();
        s.Add(MeshBuilder.Box(new Vector3(BoxWidth, BoxHeight, BoxDepth)), new Vector3(0f, BoxHeight / 2f, 0f), BoxColor);
        s.Add(MeshBuilder.Box(new Vector3(BoxWidth * 0.86f, 0.05f, BoxDepth * 0.86f)), new Vector3(0f, BoxHeight - 0.02f, 0f), BoxDark);
        foreach (var x in new[] { -0.38f, 0.38f })
            s.Add(MeshBuilder.Box(new Vector3(0.14f, BoxHeight + 0.02f, BoxDepth + 0.04f)), new Vector3(x * BoxWidth, BoxHeight / 2f, 0f), Band);
        s.Add(MeshBuilder.Box(new Vector3(0.22f, 0.2f, 0.06f)), new Vector3(0f, BoxHeight - 0.08f, -BoxDepth / 2f - 0.03f), Band);
        return s.Build("LootboxBody");
    }

    private static Mesh LidMesh()
    {
        var s = new Shape();
        s.Add(MeshBuilder.Box(new Vector3(BoxWidth + 0.04f, LidHeight, BoxDepth + 0.04f)), new Vector3(0f, LidHeight / 2f, 0f), BoxColor);
        foreach (var x in new[] { -0.38f, 0.38f })
            s.Add(MeshBuilder.Box(new Vector3(0.14f, LidHeight + 0.02f, BoxDepth + 0.08f)), new Vector3(x * BoxWidth, LidHeight / 2f, 0f), Band);
        s.Add(MeshBuilder.Box(new Vector3(0.18f, 0.12f, 0.06f)), new Vector3(0f, 0.02f, -BoxDepth / 2f - 0.05f), Band);
        return s.Build("LootboxLid");
    }
}
