using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// One ability bar: the dummy's strength on a road kind, with a preview of what the vial in the
/// centre would change (an increase drawn as a coloured extension, a decrease as the coloured part
/// that would be lost).
/// </summary>
public sealed class DummyAbilityScreenElement : Component
{
    public const string UpgradeColorName = "_UpgradeColor";
    public const string UpgradeMaskName = "_UpgradeMask";
    public const string BarShader = "UpgradeBar";
    public const float PreviewDuration = 0.25f;
    public const float CommitDuration = 0.5f;

    public Text? abilityNameTMP;
    /// <summary>The bar, filled horizontally up to the shown fill.</summary>
    public Image? upgradeFillImage;
    /// <summary>Draws the bar's material: the bar colour up to the lower of mask and fill, the upgrade colour between them.</summary>
    public Image? committedImage;
    public float startFill = 0.25f;
    public Color increaseColor = Color.FromHex("#FFC83D");
    public Color decreaseColor = Color.FromHex("#FF5A5F");
    public Color barColor = Color.FromHex("#4CC38A");
    public Material sourceMaterial = new(BarShader);
    public List<PropertyName> propertyNames = PropertyName.Shipped();

    private Material material = new(BarShader);
    private Color fillColor;
    private float currentFill;
    private float dynamicFill;
    private float upgradeMask;
    private float dynamicUpgradeMask;
    private bool upgradeInProgress;
    private Tween? tweener;
    private Tween? maskTweener;
    private RoadSegmentType segmentType = RoadSegmentType.None;

    /// <summary>Raised with the new value each time <see cref="UpgradeProcess"/> is set.</summary>
    public event Action<bool>? OnProgressUpgradeComplete;

    public RoadSegmentType SegmentType => segmentType;
    public Material Material => material;
    public Color FillColor => fillColor;
    public float CurrentFill => currentFill;
    public float DynamicFill => dynamicFill;
    public float UpgradeMask => upgradeMask;
    public float DynamicUpgradeMask => dynamicUpgradeMask;

    public bool UpgradeProcess
    {
        get => upgradeInProgress;
        set
        {
            upgradeInProgress = value;
            OnProgressUpgradeComplete?.Invoke(value);
        }
    }

    public void Initialize(RoadSegmentType type)
    {
        segmentType = type;
        var name = propertyNames.FirstOrDefault(p => p.segmentType == type);
        if (name != null && abilityNameTMP != null)
        {
            if (abilityNameTMP.GetComponent<LocalizationText>() is { } loc) loc.SetKey(name.localizationKey);
            else abilityNameTMP.Value = name.defaultName;
        }
        fillColor = increaseColor;
        currentFill = dynamicFill = upgradeMask = dynamicUpgradeMask = startFill;
        material = new Material(sourceMaterial);
        SetFill(startFill);
        material.SetColor(UpgradeColorName, fillColor);
        SetMask(startFill);
    }

    /// <summary>Previews the change an influence would bring; ignored while a change is being committed.</summary>
    public void UpgradeFutureFill(float influenceValue)
    {
        if (upgradeInProgress) return;
        var target = Target(influenceValue);
        KillTweens();
        if (currentFill > target)
        {
            fillColor = decreaseColor;
            SetFill(currentFill);
            SetMask(currentFill);
            maskTweener = Tween.To(() => dynamicUpgradeMask, SetMask, target, PreviewDuration).SetTarget(this);
        }
        else
        {
            fillColor = increaseColor;
            SetMask(currentFill);
            SetFill(currentFill);
            tweener = Tween.To(() => dynamicFill, SetFill, target, PreviewDuration).SetTarget(this);
        }
        material.SetColor(UpgradeColorName, fillColor);
    }

    /// <summary>
    /// Commits the bar after a graft. It always ends at the influence's own value, even when the
    /// preview showed another vial's.
    /// </summary>
    public void Upgrade(float influenceValue)
    {
        var target = Target(influenceValue);
        var decrease = currentFill > target;
        fillColor = decrease ? decreaseColor : increaseColor;
        material.SetColor(UpgradeColorName, fillColor);
        KillTweens();
        currentFill = target;
        upgradeMask = target;
        var seq = Tween.Sequence().SetTarget(this);
        seq.Join(Tween.To(() => dynamicFill, SetFill, target, CommitDuration));
        seq.Join(Tween.To(() => dynamicUpgradeMask, SetMask, target, CommitDuration));
        seq.OnComplete(() => UpgradeProcess = false);
        tweener = seq;
    }

    /// <summary>Jumps to the value at once (after an undo).</summary>
    public void QuickUpgrade(float influenceValue)
    {
        var target = Target(influenceValue);
        KillTweens();
        currentFill = upgradeMask = target;
        SetFill(target);
        SetMask(target);
    }

    private float Target(float influenceValue) => Math.Clamp(startFill + influenceValue, 0f, 1f);

    private void KillTweens()
    {
        tweener?.Kill();
        maskTweener?.Kill();
        tweener = maskTweener = null;
    }

    private void SetFill(float value)
    {
        dynamicFill = value;
        if (upgradeFillImage != null) upgradeFillImage.FillAmount = value;
        Draw();
    }

    private void SetMask(float value)
    {
        dynamicUpgradeMask = value;
        material.SetFloat(UpgradeMaskName, value);
        Draw();
    }

    // Our canvas has no custom shaders, so the bar's material is drawn by two filled images.
    private void Draw()
    {
        if (upgradeFillImage != null)
        {
            upgradeFillImage.FillAmount = MathF.Max(dynamicFill, dynamicUpgradeMask);
            upgradeFillImage.Color = material.GetColor(UpgradeColorName);
        }
        if (committedImage != null)
        {
            committedImage.FillAmount = MathF.Min(dynamicFill, dynamicUpgradeMask);
            committedImage.Color = barColor;
        }
    }

    protected override void OnDestroy() => KillTweens();
}
