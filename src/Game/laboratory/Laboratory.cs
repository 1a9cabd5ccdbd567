using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Root of one laboratory set-up: the room, the turntable, the box of vials, the injector and the
/// camera view. Each set-up keeps its own start rotation of the turntable.
/// </summary>
public sealed class Laboratory : Singleton<Laboratory>
{
    public const string DebugOffTag = "debugOff";
    public static readonly Color DebugBackground = new(0f, 1f, 0f, 1f);

    public Camera? cameraView;
    public GameObject? environment;
    public PlayerSpot? playerSpot;
    public Transform? injectorPoint;
    public SkyGradient? skybox;
    public IngredientsBox? ingredientsBox;
    public Injector? injector;
    /// <summary>The ability bars; a laboratory without them shows the road icons instead.</summary>
    public DummyAbilityScreen? abilityScreen;

    private Quaternion startSpotRotation = Quaternion.Identity;
    private bool captured;
    private bool rootCaptured;
    private DummyComponent? dummy;
    private DummyContainer? container;
    private IngredientPicker? ingredientPicker;
    private Color defaultCameraColor;
    private CameraClearMode defaultClearMode;
    private bool showAds = true;
    private bool useAbilityScreen;

    /// <summary>Raised by nothing in this game; the road-icon variant listens to mark an icon not complete.</summary>
    public event Action<Ingredient>? DownGradeMorph;

    public IngredientPicker? IngredientPicker => ingredientPicker ??= ingredientsBox?.Picker;
    public IngredientsBox? IngredientsBox => ingredientsBox;
    public Transform? InjectorPoint => injectorPoint;
    public Injector? Injector => injector;
    public Camera? CameraView => cameraView;
    public PlayerSpot? PlayerSpot => playerSpot;
    public Transform? PlayerSpotTransform => playerSpot?.Transform;
    public DummyComponent? Dummy => dummy;
    public DummyContainer? Container => container;
    public DummyAbilityScreen? AbilityScreen => abilityScreen;
    public bool ShowAds => showAds;
    public bool UseAbilityScreen => useAbilityScreen;
    public Quaternion StartSpotRotation => startSpotRotation;

    /// <summary>The set-up's own rotation when it was created.</summary>
    public Quaternion StartRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Puts the set-up back at the rotation it had when it was created.</summary>
    public void ResetRotation() => Transform.LocalRotation = StartRotation;

    public override void Setup()
    {
        Capture();
        HideEnvironment();
    }

    protected override void OnEnable() => Capture();

    // Each set-up remembers its own turntable pose, so switching set-ups never hands one the other's.
    private void Capture()
    {
        if (!rootCaptured)
        {
            rootCaptured = true;
            StartRotation = Transform.LocalRotation;
        }
        if (captured || playerSpot == null) return;
        captured = true;
        startSpotRotation = playerSpot.Transform.LocalRotation;
    }

    public void Initialize()
    {
        Capture();
        useAbilityScreen = abilityScreen != null;
        ingredientPicker = ingredientsBox?.Picker;
        ingredientsBox?.ResetState();
        ResetSpotRotation();
        ShowEnvironment();
        LaunchIngredients();
        ShowPlayerSpot();
    }

    public void ResetSpotRotation()
    {
        if (playerSpot != null) playerSpot.Transform.LocalRotation = startSpotRotation;
    }

    public void ShowEnvironment()
    {
        environment?.SetActive(true);
        if (skybox != null)
        {
            World.GetService<RenderSettings>().SkyTop = skybox.top;
            World.GetService<RenderSettings>().SkyBottom = skybox.bottom;
        }
    }

    public void HideEnvironment() => environment?.SetActive(false);

    public void LaunchIngredients()
    {
        ShowIngredientsBox();
        if (ingredientsBox == null) return;
        var levels = Runtime.HasInstance ? Runtime.Instance.LevelSystem : null;
        var data = levels?.CurrentLevelData;
        ingredientsBox.SpawnIngredients(data?.levelIngredients ?? new List<LevelIngredient>());
    }

    public void ShowPlayerSpot() => playerSpot?.GameObject.SetActive(true);
    public void HidePlayerSpot() => playerSpot?.GameObject.SetActive(false);
    public void ShowIngredientsBox() => ingredientsBox?.GameObject.SetActive(true);
    public void HideIngredientsBox() => ingredientsBox?.GameObject.SetActive(false);

    public void SetupDummy(DummyComponent dummy) => this.dummy = dummy;

    /// <summary>The morph container of the phase in progress; the injector waits on it.</summary>
    public void SetupContainer(DummyContainer? container) => this.container = container;

    public void OffAds()
    {
        showAds = false;
        ingredientsBox?.SetOpenedIngredientsAsRewardOrInter();
    }

    public void OnAds()
    {
        showAds = true;
        ingredientsBox?.SetOpenedIngredientsAsRewardOrInter();
    }

    public void OffLabaratory()
    {
        SetTagged(GameObject.Transform, false);
        var cam = Eye.Instance.MainCamera;
        defaultCameraColor = cam.BackgroundColor;
        defaultClearMode = cam.ClearMode;
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = DebugBackground;
    }

    public void OnLabaratory()
    {
        SetTagged(GameObject.Transform, true);
        var cam = Eye.Instance.MainCamera;
        cam.ClearMode = CameraClearMode.Sky;
        cam.BackgroundColor = defaultCameraColor;
    }

    private static void SetTagged(Transform t, bool active)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.CompareTag(DebugOffTag)) child.GameObject.SetActive(active);
            SetTagged(child, active);
        }
    }

    /// <summary>Not used by the game flow: the plain body back, every vial refilled.</summary>
    public void SetDefaultDummy()
    {
        IngredientPicker?.RemovePickedIngredient();
        var morphs = Database.GetCollection<MorphsDatabase>()?.DefaultMorphs;
        if (dummy != null && morphs != null)
            foreach (var m in morphs) MorphSystem.Instance.AddOrReplaceMorph(dummy, m, 1f);
        if (ingredientsBox != null)
            foreach (var i in ingredientsBox.SpawnedIngredients) i.ResetLiquid();
    }

    internal void RaiseDownGrade(Ingredient ingredient) => DownGradeMorph?.Invoke(ingredient);
}
