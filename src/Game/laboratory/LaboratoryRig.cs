using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core.Pooling;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Services;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Puts the laboratory's behaviour on its models: the room becomes a <see cref="Laboratory"/> with
/// its turntable, box, picker and injector, and each vial model a working <see cref="Ingredient"/>.
/// The models only have to name their parts.
/// </summary>
public static class LaboratoryRig
{
    public const string VialTemplate = "LabVial";
    public const string EpicVialTemplate = "LabVialEpic";
    public const int BoxLayer = 8;
    public const int SplashPoolSize = 4;

    public static readonly Curve ScaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.35f, 0.25f, 1.5f, 1.5f), new Keyframe(0.5f, 1f), new Keyframe(0.65f, 0.25f, -1.5f, -1.5f), new Keyframe(1f, 0f));
    public static readonly Curve LiftCurve = new(new Keyframe(0f, 0f), new Keyframe(0.4f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.6f, 0f), new Keyframe(1f, 0f));
    public static readonly Curve DepthCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));

    private static Template? vial, epicVial, splash;

    /// <summary>The laboratory under <paramref name="parent"/>, built from the room model.</summary>
    public static Laboratory Build(Transform parent, string name)
    {
        LaboratoryPlaceholders.EnsureRegistered();
        var root = new GameObject(name, parent);
        var room = AssetRegistry.Get(LaboratoryPlaceholders.Room).Instantiate(root.Transform);
        room.Name = "Environment";
        var rt = room.Transform;

        var spotTransform = rt.FindDeep("Turntable") ?? new GameObject("Turntable", rt).Transform;
        var spot = spotTransform.GameObject.AddComponent<PlayerSpot>();
        spot.xLimit = 2.6f;
        spot.yLimit = 9f;
        spot.yLowLimit = 1.1f;

        var view = rt.FindDeep("CameraView")?.GameObject.GetComponent<Camera>() ?? new GameObject("CameraView", rt).AddComponent<Camera>();
        view.Enabled = false;
        var viewRotation = view.Transform.Rotation;

        var boxT = rt.FindDeep("Box") ?? new GameObject("Box", rt).Transform;
        var choose = rt.FindDeep("ChoosePoint") ?? boxT;
        var injecting = rt.FindDeep("InjectingPoint") ?? boxT;
        // The points stay where they are while the box moves between them.
        if (choose.IsChildOf(boxT) && choose != boxT) choose.SetParent(rt, true);
        if (injecting.IsChildOf(boxT) && injecting != boxT) injecting.SetParent(rt, true);
        // The carousel runs across the screen, whatever way the model faces.
        var flat = Vector3.Transform(Vector3.UnitZ, viewRotation) with { Y = 0f };
        boxT.Rotation = flat.LengthSquared() > 1e-6f ? MathX.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
        var colliderT = boxT.Find("BoxCollider") ?? new GameObject("BoxCollider", boxT).Transform;
        colliderT.GameObject.Layer = BoxLayer;
        var boxCollider = colliderT.GameObject.AddComponent<RayTarget>();
        boxCollider.layer = BoxLayer;
        // Behind the vials, wide enough to start a swipe anywhere along the row.
        boxCollider.box = new Bounds(new Vector3(0f, 0.3f, 0.25f), new Vector3(3.2f, 0.9f, 0.1f));

        var box = boxT.GameObject.AddComponent<IngredientsBox>();
        var picker = boxT.GameObject.AddComponent<IngredientPicker>();
        box.ingredientTemplate = VialTemplateFor(false);
        box.epicIngredientTemplate = VialTemplateFor(true);
        box.spotsDelta = 0.5f;
        picker.choosePoint = choose;
        picker.injectingPoint = injecting;
        picker.swipeMask = 1 << BoxLayer;
        picker.scaleCurve = ScaleCurve;
        picker.yOffsetCurve = LiftCurve;
        picker.zOffsetCurve = DepthCurve;
        picker.yMaxOffset = 0.12f;
        picker.zMaxOffset = 0.35f;
        picker.minScale = 0.35f;
        picker.maxScale = 0.75f;

        var injector = BuildInjector(root.Transform);

        var lab = root.AddComponent<Laboratory>();
        lab.cameraView = view;
        lab.environment = room;
        lab.playerSpot = spot;
        lab.ingredientsBox = box;
        lab.injector = injector;
        lab.injectorPoint = injector.Transform;
        return lab;
    }

    /// <summary>The syringe: its model under a needle pivot, turned so the needle goes in along the aim.</summary>
    private static Injector BuildInjector(Transform parent)
    {
        var go = new GameObject("Injector", parent);
        go.Transform.Position = new Vector3(0f, 8f, 6f);
        go.Transform.Rotation = Injector.NeedleRotation(-Vector3.UnitY);
        var frame = new GameObject("NeedleFrame", go.Transform);
        frame.Transform.LocalRotation = Injector.FrameRotation;
        var pivot = new GameObject("NeedlePivot", frame.Transform);
        var model = AssetRegistry.Get(LaboratoryPlaceholders.InjectorTemplate).Instantiate(pivot.Transform);
        // The model's needle runs along its +z; the pivot's needle runs along its -y.
        model.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var mt = model.Transform;
        var injector = go.AddComponent<Injector>();
        injector.body = model;
        injector.orgin = pivot.Transform;
        var liquidT = mt.FindDeep("Liquid");
        injector.liquid = liquidT?.GameObject.GetComponent<LiquidSimulation>() ?? liquidT?.GameObject.AddComponent<LiquidSimulation>();
        injector.pistol = mt.FindDeep("Plunger");
        if (injector.pistol != null)
        {
            injector.pistolStartPoint = injector.pistol.LocalPosition;
            injector.pistolEndPoint = injector.pistol.LocalPosition - new Vector3(0f, 0f, 0.3f);
        }
        injector.nidleMesh = mt.FindDeep("Needle")?.GameObject;
        injector.noNidleMesh = mt.FindDeep("NoNeedle")?.GameObject;
        injector.defaultInjectorRoot = mt.FindDeep("Default")?.GameObject;
        injector.safetyInjectorRoot = mt.FindDeep("Safety")?.GameObject;
        injector.drippFx = mt.FindDeep("Drips")?.GameObject;
        injector.niddleEndPoint = Vector3.Zero;
        injector.niddleStartPoint = injector.noNidleMesh?.Transform.LocalPosition ?? new Vector3(0f, 0f, -0.25f);
        return injector;
    }

    public static Template VialTemplateFor(bool epic)
    {
        LaboratoryPlaceholders.EnsureRegistered();
        if (epic) return epicVial ??= new Template(EpicVialTemplate, go => WireVial(go, LaboratoryPlaceholders.VialEpic));
        return vial ??= new Template(VialTemplate, go => WireVial(go, LaboratoryPlaceholders.Vial));
    }

    /// <summary>The splash every drained vial plays, pooled.</summary>
    public static Template SplashTemplate => splash ??= new Template("LabSplash", go =>
    {
        LaboratoryPlaceholders.EnsureRegistered();
        AssetRegistry.Get(LaboratoryPlaceholders.Splash).Instantiate(go.Transform);
        go.AddComponent<PoolFx>();
    });

    private static void WireVial(GameObject root, string art)
    {
        var model = AssetRegistry.Get(art).Instantiate(root.Transform);
        var t = model.Transform;
        var ingredient = root.AddComponent<Ingredient>();
        var liquidT = t.FindDeep("Liquid");
        ingredient.liquid = liquidT?.GameObject.GetComponent<LiquidSimulation>() ?? liquidT?.GameObject.AddComponent<LiquidSimulation>();
        ingredient.iconMeshRenderer = t.FindDeep("Label")?.GameObject.GetComponent<MeshRenderer>();
        ingredient.closeObject = t.FindDeep("Padlock")?.GameObject;
        ingredient.closeObjectCork = t.FindDeep("Cork")?.GameObject;
        ingredient.rewardObject = t.FindDeep("RewardBadge")?.GameObject;
        ingredient.newObject = t.FindDeep("NewBadge")?.GameObject;
        ingredient.topFx = t.FindDeep("Sparkles")?.GameObject;
        ingredient.downFx = t.FindDeep("SparklesDown")?.GameObject;
        var connect = new GameObject("ConnectWithInjector", root.Transform);
        connect.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        ingredient.connectWithInjectorPoint = connect.Transform;
        ingredient.fxTakeLiquiedPool = new ParticlePoolData();
        ingredient.fxTakeLiquiedPool.items.Add(new PoolItem<GameObject> { item = SplashTemplate });

        var mediator = root.AddComponent<AdsMediator>();
        var reward = ingredient.rewardObject?.Transform;
        mediator.progress = reward?.FindDeep("Spinner")?.GameObject;
        mediator.available = reward?.FindDeep("Mark")?.GameObject;

        var target = root.AddComponent<RayTarget>();
        target.box = LocalBounds(root.Transform);
    }

    // The vial's extent in its own space, from its meshes, so a tap anywhere on it lands.
    private static Bounds LocalBounds(Transform root)
    {
        var b = new Bounds(new Vector3(0f, 0.25f, 0f), new Vector3(0.3f, 0.5f, 0.3f));
        var first = true;
        var toRoot = root.WorldToLocal;
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null) continue;
            var mb = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld * toRoot);
            if (first) { b = mb; first = false; }
            else { b.Encapsulate(mb.Min); b.Encapsulate(mb.Max); }
        }
        return b;
    }

    /// <summary>The scene's pool of splashes.</summary>
    public static GameObjectPool.ObjectCache SplashCache() => new() { prefab = SplashTemplate, cacheSize = SplashPoolSize };

    /// <summary>The laboratory's sky.</summary>
    public static SkyGradient Sky => new() { name = "Laboratory", top = Color.FromHex("#BFD9F2"), bottom = Color.FromHex("#F3EEF8") };
}
