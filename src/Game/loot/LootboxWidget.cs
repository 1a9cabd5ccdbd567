using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Cameras;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Loot;

/// <summary>
/// The win screen's lootbox: the box drops in and opens, the new item rises out and spins, then a
/// rewarded video is offered before the player may close it. The item was granted and saved with
/// the win; this only shows it, so closing early loses nothing.
/// </summary>
public sealed class LootboxWidget : Component, IWinScreenElement
{
    public const string RewardPlacement = "ad_rewarded_lootbox";
    public const string RewardChunk = "win_ui_lootBox_complite_started";
    public const float FadeDuration = 0.3f;

    public event Action? OnComplete;

    public CanvasGroup? group;
    public AdsMediator? adsMediator;
    public Button? okButton;
    public Button? noThanksButton;
    public Button? boostButton;
    public GameObject? okButtonShadow;
    public GameObject? boostButtonShadow;
    public Lootbox? lootbox;
    public GameObject? loot;
    public Tween? tweener;

    private RoutineHandle? sequence;
    private bool buttonsBound;
    private bool wired;
    private bool closed;

    public bool IsEvaluating { get; set; }
    public AdsMediator? AdsMediator => adsMediator;
    public Button? OkButton => okButton;
    public GameObject? OkButtonShadow => okButtonShadow;
    public GameObject? BoostButtonShadow => boostButtonShadow;
    public CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    protected override void Awake()
    {
        if (buttonsBound) return;
        buttonsBound = true;
        if (okButton != null) okButton.OnClick += OnOkButtonClickHandler;
        if (noThanksButton != null) noThanksButton.OnClick += OnOkButtonClickHandler;
    }

    protected override void OnEnable()
    {
        if (wired) return;
        wired = true;
        if (adsMediator != null) adsMediator.OnClick += TakeOffer;
        if (lootbox != null)
        {
            lootbox.OnLootDrooped += OnLootDrooped;
            lootbox.OnLootBackHided += OnOkButtonClickHandler;
        }
    }

    protected override void OnDisable()
    {
        if (!wired) return;
        wired = false;
        if (adsMediator != null) adsMediator.OnClick -= TakeOffer;
        if (lootbox != null)
        {
            lootbox.OnLootDrooped -= OnLootDrooped;
            lootbox.OnLootBackHided -= OnOkButtonClickHandler;
        }
    }

    /// <summary>The item to show next; one held from before is dropped first.</summary>
    public void InitializeLoot(GameObject lootObject)
    {
        if (loot != null && loot != lootObject) GameObject.Destroy(loot);
        loot = lootObject;
    }

    public void Show(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        boostButtonShadow?.SetActive(true);
        lootbox?.box?.SetActive(false);
        adsMediator?.Disable();
        GameObject.SetActive(true);
        lootbox?.GameObject.SetActive(true);
        IsEvaluating = true;
        closed = false;
        SetButtonsInteractable(true);
        if (loot != null) SpawnLoot(loot);
        if (immediately) Group.Alpha = 1f;
        else tweener = Group.DoFade(1f, FadeDuration);
    }

    public void Hide(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        if (immediately)
        {
            Finish();
            return;
        }
        tweener = Group.DoFade(0f, FadeDuration).OnComplete(Finish);
    }

    private void Finish()
    {
        tweener = null;
        if (sequence != null && IsAlive) StopRoutine(sequence);
        sequence = null;
        if (loot != null) GameObject.Destroy(loot);
        loot = null;
        if (lootbox != null) lootbox.loot = null;
        Group.Alpha = 0f;
        IsEvaluating = false;
        lootbox?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    public IEnumerator Evaluating()
    {
        while (IsEvaluating) yield return null;
    }

    public void SpawnLoot(GameObject lootObject)
    {
        if (sequence != null) StopRoutine(sequence);
        sequence = StartRoutine(LootSequence(lootObject));
    }

    private IEnumerator LootSequence(GameObject lootObject)
    {
        SetOkButtonAs(false);
        yield return Wait.Seconds(0.3f);
        SpawnLootbox(lootObject);
        yield return Wait.Seconds(1.5f);
        OpenLootbox();
        yield return Wait.Seconds(4.8f);
        HideLootBox();
        yield return Wait.Seconds(1f);
        var rotator = lootbox != null ? lootbox.GetComponentInChildren<ConstantRotator>(includeInactive: true) : GetComponentInChildren<ConstantRotator>(includeInactive: true);
        rotator?.ActivateRotation();
        yield return Wait.Seconds(1f);
        sequence = null;
        ShowOffer();
    }

    public void SpawnLootbox(GameObject lootObject)
    {
        if (lootbox == null) return;
        lootbox.box?.SetActive(true);
        lootbox.Spawn();
        lootbox.PackLoot(lootObject);
    }

    public void OpenLootbox() => lootbox?.Open();

    public void HideLootBox() => lootbox?.Hide();

    public void ShowOffer()
    {
        if (adsMediator == null)
        {
            SetOkButtonAs(true);
            return;
        }
        adsMediator.ShowOffer(RewardPlacement);
        adsMediator.SetAction(OnAdsMediatorResult);
        boostButtonShadow?.SetActive(true);
    }

    private void OnAdsMediatorResult(AdsMediator.ResultMediator result)
    {
        if (result != AdsMediator.ResultMediator.AdsDone)
        {
            OnOkButtonClickHandler();
            return;
        }
        adsMediator?.Disable(); // the reward is had: only OK is left, where the offer stood
        SetOkButtonAs(true);
        var runtime = Runtime.Instance;
        runtime.chunkNumber += 1;
        PelkanSdk.ReportChunkStarted(RewardChunk, runtime.chunkNumber);
    }

    /// <summary>The player takes the offer: the chunk the video belongs to is over.</summary>
    public void TakeOffer() => PelkanSdk.ReportChunkCompleted();

    private void OnLootDrooped() { }

    /// <summary>Every way out ends here; only the first counts, so the win hears one completion.</summary>
    public void OnOkButtonClickHandler()
    {
        if (closed || !IsEvaluating) return;
        closed = true;
        SetButtonsInteractable(false);
        lootbox?.HideLoot();
        Hide(false);
        OnComplete?.Invoke();
    }

    private void SetButtonsInteractable(bool value)
    {
        if (okButton != null) okButton.Interactable = value;
        if (noThanksButton != null) noThanksButton.Interactable = value;
    }

    public void SetOkButtonAs(bool state)
    {
        okButton?.GameObject.SetActive(state);
        okButtonShadow?.SetActive(state);
        if (state) return;
        adsMediator?.Disable();
        boostButtonShadow?.SetActive(false);
    }
}
