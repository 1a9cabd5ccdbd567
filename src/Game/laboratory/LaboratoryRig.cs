/*
 * Builds the laboratory scene from art models by finding named child transforms, adding the
 * components that make them work and wiring those components together. Build handles the room and
 * returns the Laboratory that ties turntable, camera view, box, picker and injector to each other.
 * Vials and splashes are described by templates instead, created on first request and kept in
 * static fields, each with a delegate that furnishes a blank object. A node the model lacks is
 * replaced by an empty object, by a nearby transform or by null, depending on the part, so
 * renaming a node changes behaviour rather than throwing here.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core.Pooling;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Services;
using BoxShape = SpliceSprint.Engine.BoxCollider;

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
    /// <summary>
    /// A layer index, not a mask. The picker's swipe mask is built from it as 1 &lt;&lt; 8 = 256,
    /// so collider and picker agree only while both use this constant.
    /// </summary>
    public const int BoxLayer = 8;
    public const int SplashPoolSize = 4;

    /// <summary>Centre vial big, the rest small: the shape of the carousel across its length.</summary>
    public static readonly Curve ScaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.35f, 0.25f, 1.5f, 1.5f), new Keyframe(0.5f, 1f), new Keyframe(0.65f, 0.25f, -1.5f, -1.5f), new Keyframe(1f, 0f));
    /// <summary>
    /// The keys stay at 0 up to 0.4 and from 0.6 on, which confines the lift to the middle fifth of
    /// the carousel.
    /// </summary>
    public static readonly Curve LiftCurve = new(new Keyframe(0f, 0f), new Keyframe(0.4f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.6f, 0f), new Keyframe(1f, 0f));
    /// <summary>
    /// Runs opposite to the other two curves: 0 at the centre and 1 at both ends, so the offset it
    /// scales vanishes for the middle vial.
    /// </summary>
    public static readonly Curve DepthCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));

    /// <summary>
    /// Filled on first request and reused afterwards, so a second laboratory gets the same
    /// templates as the first.
    /// </summary>
    private static Template? vial, epicVial, splash;

    /// <summary>The laboratory under <paramref name="parent"/>, built from the room model.</summary>
    public static Laboratory Build(Transform parent, string name)
    {
        var root = new GameObject(name, parent);
        var room = AssetRegistry.Get(LaboratoryAssets.RoomTemplate).Instantiate(root.Transform);
        room.Name = "Environment";
        var rt = room.Transform;

        var spotTransform = rt.FindDeep("Turntable") ?? new GameObject("Turntable", rt).Transform;
        var spot = spotTransform.GameObject.AddComponent<PlayerSpot>();
        spot.xLimit = LaboratoryAssets.SpotXLimit;
        spot.yLimit = LaboratoryAssets.SpotYLimit;
        spot.yLowLimit = LaboratoryAssets.SpotYLowLimit;

        var viewT = rt.FindDeep("CameraView") ?? new GameObject("CameraView", rt).Transform;
        // A camera already on the node is reused, so the object does not end up with two.
        var view = viewT.GameObject.GetComponent<Camera>() ?? viewT.GameObject.AddComponent<Camera>();
        view.FieldOfView = LaboratoryAssets.CameraFieldOfView;
        view.NearClipPlane = LaboratoryAssets.CameraNear;
        view.FarClipPlane = LaboratoryAssets.CameraFar;
        view.Enabled = false; // a viewpoint: the rig takes its pose, it never draws

        var boxT = rt.FindDeep("Box") ?? new GameObject("Box", rt).Transform;
        var tray = boxT.Find("Tray") ?? new GameObject("Tray", boxT).Transform;
        // Without these markers both points fall back to the box itself, and choosing and
        // injecting then share one place.
        var choose = boxT.Find("ChoosePoint") ?? boxT;
        var injecting = boxT.Find("InjectingPoint") ?? boxT;
        // The collider rides with the tray, so a swipe can only start on the box where it is.
        var colliderT = boxT.Find("BoxCollider") ?? new GameObject("BoxCollider", tray).Transform;
        // Matters when the model supplies the collider under the box: it has to move under the
        // tray to travel with it. One created above is there already.
        colliderT.SetParent(tray, true);
        colliderT.GameObject.Layer = BoxLayer;
        colliderT.GameObject.AddComponent<BoxShape>().Size = LaboratoryAssets.BoxColliderSize;

        // Both components sit on the tray, which is also the spots container and the collider's
        // parent, so moving the tray carries all of them together.
        var box = tray.GameObject.AddComponent<IngredientsBox>();
        var picker = tray.GameObject.AddComponent<IngredientPicker>();
        box.spotsContainer = tray;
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
        picker.minScale = 0.45f;
        picker.maxScale = 1f;

        // Parented beside the room rather than inside it, so the syringe is not part of the object
        // the laboratory holds as its environment. It rests 6 units above the choose point.
        var injector = BuildInjector(root.Transform, choose.Position + new Vector3(0f, 6f, 0f));

        var lab = root.AddComponent<Laboratory>();
        lab.cameraView = view;
        lab.environment = room;
        lab.playerSpot = spot;
        lab.ingredientsBox = box;
        lab.injector = injector;
        lab.injectorPoint = injector.Transform;
        lab.skybox = new SkyGradient { name = "Laboratory", top = LaboratoryAssets.SkyTop, bottom = LaboratoryAssets.SkyBottom };
        return lab;
    }

    /// <summary>The syringe: its model under a needle pivot, turned so the needle goes in along the aim.</summary>
    private static Injector BuildInjector(Transform parent, Vector3 rest)
    {
        // Nested transforms keep the rotations apart: the injector object carries the aim,
        // straight down at rest, the frame carries Injector.FrameRotation, and the model has its
        // own turn under the pivot. The injector is given the pivot as its orgin, so the model's
        // correction stays below the transform it works with.
        var go = new GameObject("Injector", parent);
        go.Transform.Position = rest;
        go.Transform.Rotation = Injector.NeedleRotation(-Vector3.UnitY);
        var frame = new GameObject("NeedleFrame", go.Transform);
        frame.Transform.LocalRotation = Injector.FrameRotation;
        var pivot = new GameObject("NeedlePivot", frame.Transform);
        var model = AssetRegistry.Get(InjectorAssets.TemplateName).Instantiate(pivot.Transform);
        // The model's needle runs along its +z; the pivot's goes in along its -y.
        model.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var mt = model.Transform;
        var injector = go.AddComponent<Injector>();
        injector.body = (mt.Find("Body") ?? mt).GameObject;
        injector.orgin = pivot.Transform;
        // The amounts run backwards: 0 is full and 1 is empty, so draining raises the value.
        // WireVial uses the same direction with 0.08 as full.
        injector.liquid = LiquidOf(mt.FindDeep("Liquid"), full: 0f, empty: 1f);
        injector.pistol = mt.FindDeep("Plunger");
        // Both ends of the plunger's travel are stored in its parent's space, the one
        // LocalPosition is measured in. A missing marker leaves that end at the plunger's present
        // position, so with both missing start equals end and there is no travel.
        if (injector.pistol?.Parent is { } plungerParent)
        {
            var start = mt.FindDeep("PlungerStart");
            var end = mt.FindDeep("PlungerEnd");
            injector.pistolStartPoint = start != null ? plungerParent.InverseTransformPoint(start.Position) : injector.pistol.LocalPosition;
            injector.pistolEndPoint = end != null ? plungerParent.InverseTransformPoint(end.Position) : injector.pistol.LocalPosition;
        }
        injector.nidleMesh = mt.FindDeep("Needle")?.GameObject;
        injector.noNidleMesh = mt.FindDeep("NoNeedle")?.GameObject;
        injector.defaultInjectorRoot = mt.FindDeep("DefaultLook")?.GameObject;
        injector.safetyInjectorRoot = mt.FindDeep("SafetyLook")?.GameObject;
        var drips = mt.FindDeep("Drips") ?? new GameObject("Drips", mt).Transform;
        injector.drippFx = drips.GameObject;
        AddDrips(drips.GameObject);
        // The needle points are stored relative to the drips' parent, so they can be compared with
        // the drips' own local position. A missing marker gives zero, which is that parent's
        // origin.
        var dripsParent = drips.Parent ?? mt;
        injector.niddleEndPoint = mt.FindDeep("NeedleEnd") is { } ne ? dripsParent.InverseTransformPoint(ne.Position) : Vector3.Zero;
        injector.niddleStartPoint = mt.FindDeep("NeedleStart") is { } ns ? dripsParent.InverseTransformPoint(ns.Position) : Vector3.Zero;
        return injector;
    }

    /// <summary>The liquid driver on the first mesh under <paramref name="liquid"/>.</summary>
    private static LiquidSimulation? LiquidOf(Transform? liquid, float full, float empty)
    {
        // Inactive children count too, so a liquid mesh hidden in the model is still found. A null
        // transform or a model without a mesh gives a null driver.
        var renderer = liquid?.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer == null) return null;
        var sim = renderer.GameObject.GetOrAddComponent<LiquidSimulation>();
        sim.fullFillAmount = full;
        sim.emptyFillAmount = empty;
        return sim;
    }

    /// <summary>
    /// Keeps one template per kind. Both go through WireVial and differ only in name and art, so a
    /// change there reaches ordinary and epic vials alike.
    /// </summary>
    public static Template VialTemplateFor(bool epic)
    {
        if (epic) return epicVial ??= new Template(EpicVialTemplate, go => WireVial(go, VialAssets.EpicVialTemplate));
        return vial ??= new Template(VialTemplate, go => WireVial(go, VialAssets.VialTemplate));
    }

    /// <summary>The splash every drained vial plays, pooled: a crown of drops and a burst that decides when it is over.</summary>
    public static Template SplashTemplate => splash ??= new Template("LabSplash", go =>
    {
        var crown = AssetRegistry.Get(VialAssets.SplashTemplate).Instantiate(go.Transform);
        crown.AddComponent<SplashPop>();
        var ps = go.AddComponent<ParticleSystem>();
        // A single shot: no steady rate, just 14 drops at time 0, well under the cap of 32. The
        // longest-lived drop ends at 0.6 s, a little after the 0.5 s duration. Looping would keep
        // the effect from ending.
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.StartLifetime = new MinMax(0.35f, 0.6f);
        ps.StartSpeed = new MinMax(1.2f, 2.2f);
        ps.StartSize = new MinMax(0.03f, 0.06f);
        ps.GravityModifier = 0.6f;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 0.05f;
        ps.MaxParticles = 32;
        ps.SimulationSpace = ParticleSpace.World;
        go.AddComponent<PoolFx>();
    });

    /// <summary>
    /// The model goes under the root, while ingredient, ads mediator and collider go on the root
    /// itself. Parts looked up with a null-conditional are optional, and their fields stay null
    /// when the model has no such node.
    /// </summary>
    private static void WireVial(GameObject root, string art)
    {
        var model = AssetRegistry.Get(art).Instantiate(root.Transform);
        var t = model.Transform;
        var ingredient = root.AddComponent<Ingredient>();
        ingredient.liquid = LiquidOf(t.FindDeep("Liquid"), full: 0.08f, empty: 1f);
        ingredient.iconMeshRenderer = t.FindDeep("Label")?.GameObject.GetComponent<MeshRenderer>();
        ingredient.closeObject = t.FindDeep("Padlock")?.GameObject;
        ingredient.closeObjectCork = t.FindDeep("Cork")?.GameObject;
        ingredient.rewardObject = t.FindDeep("RewardBadge")?.GameObject;
        ingredient.newObject = t.FindDeep("NewBadge")?.GameObject;
        var sparkles = t.FindDeep("Sparkles");
        // Only the top effect falls back to the general Sparkles node, so a model with that node
        // alone sparkles at the top and has no lower effect.
        ingredient.topFx = Sparkle(t.FindDeep("SparklesTop") ?? sparkles, 4f, 0.04f);
        ingredient.downFx = Sparkle(t.FindDeep("SparklesDown"), 2f, 0.03f);
        ingredient.connectWithInjectorPoint = t.FindDeep("ConnectPoint") ?? root.Transform;
        ingredient.fxTakeLiquiedPool = new ParticlePoolData();
        ingredient.fxTakeLiquiedPool.items.Add(new PoolItem<ParticleSystem> { item = SplashTemplate });

        // The ad badge: a spinner while the video loads, the badge itself once it is ready.
        var mediator = root.AddComponent<AdsMediator>();
        // The mediator is added either way. Without a badge its progress and available objects are
        // simply not set.
        if (ingredient.rewardObject != null)
        {
            var badge = ingredient.rewardObject.Transform;
            // Looked up before the spinner is created: the fallback takes the first mesh under the
            // badge, and the spinner's dots would otherwise be a candidate.
            var mark = badge.Find("Mark")?.GameObject ?? badge.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.GameObject;
            var spinner = new GameObject("Spinner", badge);
            var dots = new GameObject("Dots", spinner.Transform).AddComponent<MeshRenderer>();
            dots.Mesh = SpinnerMesh;
            dots.SharedMaterial = LaboratoryAssets.RoomMaterial;
            mediator.progress = spinner;
            mediator.available = mark;
        }

        // Measured last, so it covers inactive meshes and the spinner's dots as well. Any mesh
        // added to the vial above this line can enlarge the tap area.
        var b = LocalBounds(root.Transform);
        var collider = root.AddComponent<BoxShape>();
        collider.Center = b.Center;
        collider.Size = b.Size;
    }

    private static Mesh? spinnerMesh;

    private static Mesh SpinnerMesh => spinnerMesh ??= BuildSpinner();

    /// <summary>
    /// Eight balls at 45 degree steps on a circle of radius 0.06, growing from 0.012 to 0.026 so
    /// that the turning direction can be seen. For i = 2 the angle is a quarter turn, which puts a
    /// ball of 0.016 at about (0, 0.06).
    /// </summary>
    private static Mesh BuildSpinner()
    {
        var s = new Shape();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            s.Ball(new Vector3(MathF.Cos(a) * 0.06f, MathF.Sin(a) * 0.06f, -0.02f), 0.012f + 0.002f * i, VialAssets.RewardColor, segments: 6, rings: 4);
        }
        return s.Build("VialSpinner");
    }

    /// <summary>
    /// Returns the node itself so the caller can hold the effect as an object; null in gives null
    /// out. It adds a system without looking for an existing one, so call it once per node.
    /// </summary>
    private static GameObject? Sparkle(Transform? at, float rate, float size)
    {
        if (at == null) return null;
        var ps = at.GameObject.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        ps.StartLifetime = new MinMax(0.6f, 1.1f);
        ps.StartSpeed = new MinMax(0.05f, 0.2f);
        ps.StartSize = new MinMax(size * 0.5f, size);
        ps.ShapeRadius = 0.1f;
        ps.MaxParticles = 12;
        ps.SizeOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));
        ps.Additive = true;
        return at.GameObject;
    }

    private static void AddDrips(GameObject at)
    {
        // The node may come from the model with a system already on it; that one is then reused
        // and its settings overwritten.
        var ps = at.GetOrAddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 6f;
        ps.StartLifetime = new MinMax(0.4f, 0.7f);
        ps.StartSpeed = 0.05f;
        ps.StartSize = new MinMax(0.025f, 0.04f);
        ps.GravityModifier = 0.4f;
        ps.ShapeRadius = 0.005f;
        ps.MaxParticles = 12;
        ps.SimulationSpace = ParticleSpace.World;
        // Configured but silent: no drops appear until emission is switched on elsewhere.
        ps.Emitting = false;
    }

    // The vial's extent in its own space, from its meshes, so a tap anywhere on it lands.
    private static Bounds LocalBounds(Transform root)
    {
        // Used only when no renderer has a mesh: 0.5 high and centred at 0.25, so its base lies at
        // y = 0.
        var b = new Bounds(new Vector3(0f, 0.25f, 0f), new Vector3(0.3f, 0.5f, 0.3f));
        var first = true;
        var toRoot = root.WorldToLocal;
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null) continue;
            // The left matrix applies first: mesh space to world, then world to the root's space.
            var mb = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld * toRoot);
            // The first mesh replaces the default instead of growing it, otherwise the result
            // could never be smaller than the fallback box.
            if (first) { b = mb; first = false; }
            else { b.Encapsulate(mb.Min); b.Encapsulate(mb.Max); }
        }
        return b;
    }

    /// <summary>The scene's pool of splashes.</summary>
    public static GameObjectPool.ObjectCache SplashCache() => new() { prefab = SplashTemplate, cacheSize = SplashPoolSize };
}
