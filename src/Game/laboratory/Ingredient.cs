/*
 * Runs a vial from tap to drained and back. Initialize stores the record, the rest pose and the
 * state, and InitializeByType paints that state. Pick branches on the state; the paths that open
 * the vial meet in Open, which sets isPicked, moves the vial and hands it to the injector.
 * GiveLiquid releases isPicked, drains the fill and may lock the box again through the shared
 * counters, while ResetLiquid gives a drain back. A new fill or move tween is started only after
 * the previous one is killed, so two never fight over the same value.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Core.Pooling;
using SpliceSprint.Game.Services;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// One vial in the box: a wobbling liquid and an icon, carrying the record of the morph it grafts.
/// Its play state decides what a tap does: open it, jiggle the cork, ask for a video or show an
/// interstitial first. The statics are shared by every vial of the box.
/// </summary>
public partial class Ingredient : Component, IPickable
{
    public const string TintProperty = "_Tint";
    public const string TopColorProperty = "_TopColor";
    public const string IconProperty = "_Icon";
    public const string IconMaskProperty = "_IconMask";
    public const string InterstitialPlacement = "ad_interstitial_ingredient";
    public const string UnknownRewardPlacement = "ad_rewarded_ingredient_unknown";

    public static event Action<Ingredient>? OnPickAvailableIngredient;
    /// <summary>A vial is open and on its way to the injector: every other pick and hide waits.</summary>
    public static bool isPicked;
    /// <summary>Vials drained since the box was filled: the free budget's counter.</summary>
    public static int countOfUsedIngredients;
    /// <summary>Drains still allowed before the box locks again (credit from an ad vial).</summary>
    public static int adsCounter;
    /// <summary>An ad vial was tapped since the game started.</summary>
    public static bool adsShowed;
    /// <summary>
    /// While set, ingredientType reads as Open whatever state is stored, so Pick goes straight to
    /// Open and asks for no ad.
    /// </summary>
    public static bool IsDebugNoAds;

    /// <summary>How a vial turns its icon name into a label texture.</summary>
    public static Func<string, Texture?> IconTexture = name => string.IsNullOrEmpty(name) ? null : Texture.Icon(name);

    private static World? staticsWorld;

    public ParticlePoolData? fxTakeLiquiedPool;
    public LiquidSimulation? liquid;
    public MeshRenderer? iconMeshRenderer;
    public Transform? connectWithInjectorPoint;
    public GameObject? closeObject;
    public GameObject? closeObjectCork;
    public GameObject? rewardObject;
    public GameObject? newObject;
    public GameObject? topFx;
    public GameObject? downFx;
    public float hideDuration = 0.3f;

    private Vector3 startLocalPosition;
    private Quaternion startLocalRotation = Quaternion.Identity;
    private Material? liquidMateriall;
    private Laboratory? laboratory;
    /// <summary>
    /// The stored state; decisions read ingredientType instead, which the debug flag can override.
    /// </summary>
    private IngredientType ingredientSate;
    private AdsMediator? adsMediator;
    /// <summary>
    /// Flips when a fill tween completes, not when it starts, so it lags behind currentFill.
    /// </summary>
    private bool isEmpty;
    private float currentFill = 1f;
    private Tween? fillChangeTweener;
    private Tween? moveTweener;
    private Tween? corkTweener;
    /// <summary>
    /// The jiggle is measured from this position, so restarting it halfway cannot shift the cork
    /// off its seat.
    /// </summary>
    private Vector3 corkRest;
    private IngredientData? ingredientData;

    public IngredientType ingredientType => IsDebugNoAds ? IngredientType.Open : ingredientSate;
    public IngredientType IngredientTyp => ingredientType;
    public Material? LiquidMaterial => liquidMateriall;
    public bool IsEmpty => isEmpty;
    public float CurrentFill => currentFill;
    public Transform ConnectWithInjectorPoint => connectWithInjectorPoint ?? Transform;
    public IngredientData? IngredientData => ingredientData;
    public AdsMediator? AdsMediator => adsMediator;
    public bool SparklesShown => topFx != null && topFx.ActiveSelf;
    public bool ShowsNewBadge => newObject != null && newObject.ActiveSelf;

    /// <summary>Each new game starts its vials' shared counters afresh.</summary>
    internal static void EnsureFreshStatics()
    {
        // Statics outlive a game within one process, so the world serves as the marker: the same
        // world changes nothing, a new one clears the counters. Subscribers are dropped too, so
        // listeners for a new world must subscribe after this has run.
        if (staticsWorld == World.Current) return;
        staticsWorld = World.Current;
        isPicked = false;
        countOfUsedIngredients = 0;
        adsCounter = 0;
        adsShowed = false;
        IsDebugNoAds = false;
        OnPickAvailableIngredient = null;
    }

    public void Initialize(IngredientData data, IngredientType type)
    {
        EnsureFreshStatics();
        // Shared by the whole box: initialising a single vial in the middle of a round would wipe
        // the count for the others too.
        countOfUsedIngredients = 0;
        if (liquid != null)
        {
            var r = liquid.GetComponent<MeshRenderer>();
            liquidMateriall = liquid.Material ?? r?.Material;
        }
        adsMediator = GetComponent<AdsMediator>();
        ingredientSate = type;
        laboratory = Runtime.HasInstance ? Runtime.Instance.Laboratory : null;
        // Reached when there is no runtime, or when it has no laboratory.
        laboratory ??= GetComponentInParent<Laboratory>();
        if (iconMeshRenderer != null)
        {
            var block = new MaterialPropertyBlock();
            // Read before the change, so properties already set on the renderer survive the write
            // back.
            iconMeshRenderer.GetPropertyBlock(block);
            block.SetTexture(IconProperty, IconTexture(data.sprite));
            iconMeshRenderer.SetPropertyBlock(block);
        }
        // Hide returns to this pose, so the vial must already stand in its place when Initialize
        // runs.
        startLocalPosition = Transform.LocalPosition;
        startLocalRotation = Transform.LocalRotation;
        if (closeObjectCork != null) corkRest = closeObjectCork.Transform.LocalPosition;
        currentFill = 1f;
        isEmpty = false;
        ingredientData = data;
        liquid?.UpdateLiquid(1f);

        // Needs ingredientData set above, since IsItemNew and SetIsNew both read it. A Closed or
        // Inter vial gets no badge even when its item is marked new.
        if ((type == IngredientType.Open || type == IngredientType.Reward) && IsItemNew()) SetIsNew();
        else newObject?.SetActive(false);
        InitializeByType();
    }

    /// <summary>Shows the current state: colours, lock, ad badge, sparkles and the icon mask.</summary>
    public void InitializeByType()
    {
        var data = ingredientData;
        if (data == null) return;
        var block = new MaterialPropertyBlock();
        iconMeshRenderer?.GetPropertyBlock(block);
        var config = PelkanGameConfig.Current;
        switch (ingredientType)
        {
            case IngredientType.Open:
                SetColors(data.liquidColor, data.liquidTopColor);
                closeObject?.SetActive(false);
                rewardObject?.SetActive(false);
                Sparkles(true, data.liquidTopColor);
                block.SetFloat(IconMaskProperty, 1f);
                adsMediator?.Disable();
                break;
            case IngredientType.Closed:
                SetColors(data.closedLiquidColor, data.closedLiquidTopColor);
                closeObject?.SetActive(true);
                rewardObject?.SetActive(false);
                Sparkles(false, data.liquidTopColor);
                // The remote flag decides the mask of a closed vial: 0 when it is one, otherwise
                // 1.
                block.SetFloat(IconMaskProperty, PelkanGameConfig.IsOne(config.ingredientMaskIcon) ? 0f : 1f);
                adsMediator?.Disable();
                break;
            // A vial with no known laboratory counts as allowed to show ads; where ads are off,
            // the next case turns it into an open one.
            case IngredientType.Reward when laboratory == null || laboratory.ShowAds:
                SetColors(data.liquidColor, data.liquidTopColor);
                rewardObject?.SetActive(true);
                Sparkles(true, data.liquidTopColor);
                if (adsMediator != null)
                {
                    adsMediator.ShowOffer(data.isUnknown ? UnknownRewardPlacement : PelkanApp.ToRewardKey(data.adsRwardKey));
                    // Assigned, not added, so painting the vial again does not stack callbacks.
                    adsMediator.callbackResult = OnAdsMediatorResult;
                }
                break;
            case IngredientType.Reward:
                // Changed before the call below, so the second pass lands in the Open case and the
                // recursion ends after one step.
                ingredientSate = IngredientType.Open;
                InitializeByType();
                // The inner call has already written its own block; falling through to the write
                // below would put the older mask value back.
                return;
            case IngredientType.Inter:
                SetColors(data.liquidColor, data.liquidTopColor);
                rewardObject?.SetActive(false);
                Sparkles(true, data.liquidTopColor);
                block.SetFloat(IconMaskProperty, 1f);
                adsMediator?.Disable();
                break;
            case IngredientType.New:
                break;
        }
        iconMeshRenderer?.SetPropertyBlock(block);
    }

    public void Pick()
    {
        if (isPicked) return;
        AudioManager.Instance.IngredientPick(ingredientType, isEmpty);
        // Reward and Inter return after asking for the ad, and the opening follows from a
        // callback; Open and New take the default.
        switch (ingredientType)
        {
            case IngredientType.Closed:
                JiggleCork();
                return;
            case IngredientType.Reward:
                adsShowed = true;
                adsMediator?.TakeOffer();
                AfterAdTap();
                return;
            case IngredientType.Inter:
                adsShowed = true;
                // A false result means that no interstitial will call back, so the vial is opened
                // here or the tap would be lost.
                if (!PelkanSdk.ShowInterstitial(InterstitialPlacement, OpenAfterInterstitial)) OpenAfterInterstitial();
                AfterAdTap();
                return;
            default:
                Open();
                return;
        }
    }

    private void OpenAfterInterstitial()
    {
        // The callback can arrive after the vial is gone.
        if (!IsAlive) return;
        Open();
        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.afterWatchingAdsAllIngredientsAreFree)) Box?.SetOpenedIngredients();
    }

    private static void AfterAdTap()
    {
        var config = PelkanGameConfig.Current;
        // Runs on the tap, whatever the ad's result. From zero credit, the counter becomes 2, so
        // the next two completed drains spend credit and only the third is checked against the
        // free budget.
        if (PelkanGameConfig.IsOne(config.resetButtonReward)) adsCounter += 2;
        if (PelkanGameConfig.IsOne(config.resetIngredientCounter)) countOfUsedIngredients = 0;
    }

    private void JiggleCork()
    {
        if (closeObjectCork == null) return;
        corkTweener?.Kill();
        var cork = closeObjectCork.Transform;
        var c = 0f;
        // c runs from 0 to 1 in 0.3 seconds, and the sine lifts the cork by 0.12 midway and brings
        // it back to corkRest at the end.
        corkTweener = Tween.To(() => c, v =>
        {
            c = v;
            cork.LocalPosition = corkRest + Vector3.UnitY * 0.12f * MathF.Sin(c * MathF.PI);
        }, 1f, 0.3f).SetTarget(cork);
    }

    /// <summary>Sends the vial back to its rest pose, unless one is on its way to the injector.</summary>
    public void Hide()
    {
        if (isPicked) return;
        moveTweener?.Kill();
        var seq = Tween.Sequence();
        seq.Join(Transform.DoLocalMove(startLocalPosition, hideDuration));
        seq.Join(Transform.DoLocalRotateQuaternion(startLocalRotation, hideDuration));
        // Kept as one sequence, so a later Open or Hide stops the move and the turn together.
        moveTweener = seq;
    }

    public void Open()
    {
        // Leaves before isPicked is set, so tapping a drained vial does not block the others.
        if (isEmpty) return;
        if (Runtime.HasInstance)
        {
            var runtime = Runtime.Instance;
            runtime.chunkNumber += 1;
            PelkanSdk.ReportChunkStarted("pricking_started", runtime.chunkNumber);
        }
        VibrationInitiator.Instance.QuickVibrate();
        // Raised before isPicked goes up, because Hide returns early once it is set; this is the
        // last moment a listener can send another vial back.
        OnPickAvailableIngredient?.Invoke(this);
        isPicked = true;
        IsOpenedNew();
        moveTweener?.Kill();
        // The injector is called only when the move has finished, so it meets the vial at its
        // raised position.
        moveTweener = Transform.DoLocalMove(new Vector3(0f, 0f, 0.2f), hideDuration).OnComplete(() =>
        {
            var injector = laboratory?.Injector;
            if (injector != null && injector.IsActiveAndEnabled)
            {
                injector.TakeIngredientLiquid(this);
                // Counted at the hand-over, so this vial is already included when its drain
                // completes and the budget is checked.
                countOfUsedIngredients += 1;
            }
        });
    }

    /// <summary>The injector draws the liquid.</summary>
    public void GiveLiquid()
    {
        fillChangeTweener?.Kill();
        // Released as the drain begins, so another vial can be picked while this one is still
        // emptying.
        isPicked = false;
        Sparkles(false, Color.White);
        var item = fxTakeLiquiedPool?.First;
        if (item?.item != null)
        {
            var splash = GameObjectPool.SpawnByRef(item.item, ConnectWithInjectorPoint.Position, Quaternion.Identity);
            var tint = liquidMateriall?.GetColor(TintProperty) ?? Color.White;
            PoolFx.SetStartColor(splash, tint);
        }
        fillChangeTweener = FillTo(0f, 0.5f).OnComplete(() =>
        {
            isEmpty = true;
            // Credit is spent before the budget is looked at. With no credit and three free vials,
            // the first two drains pass and the third, at a count of 3, locks the box again.
            if (adsCounter > 0) adsCounter -= 1;
            else if (countOfUsedIngredients >= PelkanGameConfig.Current.amountOfFreeIngredients) Box?.SetOpenedIngredientsAsRewardOrInter();
        });
    }

    /// <summary>
    /// An undo took back the morph of another vial and put this one's back on the body: it shows
    /// drained again, quietly — no splash, no pick, no ad credit spent and no re-lock.
    /// </summary>
    public void MarkDrained()
    {
        fillChangeTweener?.Kill();
        Sparkles(false, Color.White);
        fillChangeTweener = FillTo(0f, 0.5f).OnComplete(() => isEmpty = true);
    }

    /// <summary>The liquid comes back (a cancelled take, an undo).</summary>
    public void TakeLiquid()
    {
        // Restores only the level; isPicked, the counters and the vial's position stay as they
        // are, unlike in ResetLiquid.
        fillChangeTweener?.Kill();
        fillChangeTweener = FillTo(1f, 0.3f).OnComplete(() => isEmpty = false);
    }

    public void ResetLiquid()
    {
        // Lowered before the budget test below and never under 0: with three free vials, undoing
        // the third drain takes the count from 3 to 2, which passes the test.
        if (countOfUsedIngredients > 0) countOfUsedIngredients -= 1;
        var config = PelkanGameConfig.Current;
        // With the flag set, the free budget decides whether the box opens again; without it, ad
        // credit must be left.
        if (PelkanGameConfig.IsOne(config.afterWatchingAdsAllIngredientsAreFree))
        {
            if (countOfUsedIngredients < config.amountOfFreeIngredients)
            {
                Box?.SetOpenedIngredients();
                // Skipped once an ad vial has been tapped in this game, so the box then keeps the
                // opened state from the line above.
                if (!adsShowed) Box?.ResetState();
            }
        }
        else if (adsCounter > 0)
        {
            Box?.SetOpenedIngredients();
            Box?.ResetState();
        }
        fillChangeTweener?.Kill();
        fillChangeTweener = FillTo(1f, 0.5f).OnComplete(() =>
        {
            isEmpty = false;
            // Must come before Hide, which returns early while isPicked is set and would leave the
            // vial away from its place.
            isPicked = false;
            Hide();
        });
    }

    /// <summary>
    /// These three store the state and repaint at once, while SetState leaves the painting to its
    /// caller.
    /// </summary>
    public void SetOpen() { ingredientSate = IngredientType.Open; InitializeByType(); }
    public void SetAsReward() { ingredientSate = IngredientType.Reward; InitializeByType(); }
    public void SetAsInter() { ingredientSate = IngredientType.Inter; InitializeByType(); }

    /// <summary>A newly owned ingredient: open colours, no lock, the badge when the remote flag wants it.</summary>
    public void SetIsNew()
    {
        if (ingredientData != null) SetColors(ingredientData.liquidColor, ingredientData.liquidTopColor);
        closeObject?.SetActive(false);
        // During Initialize this is the part that lasts: InitializeByType then paints the colours
        // and the lock again but does not touch the badge.
        newObject?.SetActive(PelkanGameConfig.IsOne(PelkanGameConfig.Current.newIngredintImage));
    }

    /// <summary>
    /// Opening the vial clears the player's new mark and saves it, badge shown or not, so the mark
    /// cannot outlive the first use.
    /// </summary>
    public void IsOpenedNew()
    {
        newObject?.SetActive(false);
        if (ingredientData == null) return;
        var items = PlayerData.Instance.items;
        var item = items.Value.FirstOrDefault(i => i.name == ingredientData.Name);
        // Covers both a missing item and one no longer new, so a save happens only when the mark
        // really changes.
        if (item is not { isNew: true }) return;
        item.isNew = false;
        items.Save();
    }

    public void OnAdsMediatorResult(AdsMediator.ResultMediator result)
    {
        Log.Info($"Ingredient {ingredientData?.Name}: ad result {result}");
        // Any other result leaves the vial a reward that can be tapped again.
        if (result != AdsMediator.ResultMediator.AdsDone || !IsAlive) return;
        ingredientSate = IngredientType.Open;
        InitializeByType();
        // Called directly and not through Pick, which would return early if another vial had been
        // picked meanwhile.
        Open();
        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.afterWatchingAdsAllIngredientsAreFree)) Box?.SetOpenedIngredients();
    }

    /// <summary>Puts the state without showing it (the box's conversions show it afterwards).</summary>
    internal void SetState(IngredientType type) => ingredientSate = type;

    /// <summary>
    /// The laboratory's box comes first, then a search up the parents; null when neither has one,
    /// so callers use a null-conditional call.
    /// </summary>
    private IngredientsBox? Box => laboratory?.IngredientsBox ?? GetComponentInParent<IngredientsBox>();

    private bool IsItemNew()
    {
        var name = ingredientData?.Name ?? "";
        // The first item with this name decides, and an item the player does not have counts as
        // not new.
        foreach (var i in PlayerData.Instance.items.Value)
            if (i.name == name) return i.isNew;
        return false;
    }

    private Tween FillTo(float target, float duration) =>
        Tween.To(() => currentFill, v =>
        {
            // Stored at each step, so a tween that replaces this one starts from the level on
            // show: a refill begun at 0.4 runs from 0.4 to 1 over its full duration.
            currentFill = v;
            liquid?.UpdateLiquid(v);
        }, target, duration).SetTarget(this);

    private void SetColors(Color tint, Color top)
    {
        liquidMateriall?.SetColor(TintProperty, tint);
        liquidMateriall?.SetColor(TopColorProperty, top);
        // Drawn plain where the liquid shader is missing.
        liquidMateriall?.SetColor(Material.ColorProperty, tint);
    }

    private void Sparkles(bool on, Color color)
    {
        topFx?.SetActive(on);
        downFx?.SetActive(on);
        // The colour matters only when switching on, so callers that switch off can pass any.
        if (on && topFx != null) PoolFx.SetStartColor(topFx, color);
    }
}
