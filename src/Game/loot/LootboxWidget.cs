/*
 * Runs one lootbox showing from start to end. InitializeLoot hands over the item beforehand, and
 * Show then sets IsEvaluating, starts the timed LootSequence and fades in. The sequence drives the
 * Lootbox by fixed waits and finishes with the video offer, whose result either closes the widget
 * or goes on to the reward. EndHide stops what still runs, destroys the item and clears
 * IsEvaluating, which lets Evaluating finish.
 */
using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Cameras;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Loot;

/// <summary>
/// The win screen's lootbox: the box drops in and opens, the new item rises out and spins, then a
/// rewarded video is offered before the player may close it. The item was granted and saved with
/// the win; this only shows it, so closing early loses nothing.
/// </summary>
public sealed class LootboxWidget : WinOfferWidget
{
    public const string RewardPlacement = "ad_rewarded_lootbox";
    public const string RewardChunk = "win_ui_lootBox_complite_started";

    public Button? boostButton;
    public GameObject? okButtonShadow;
    public GameObject? boostButtonShadow;
    public Lootbox? lootbox;
    public GameObject? loot;

    /// <summary>
    /// Set only while LootSequence runs; it clears the handle itself before the offer.
    /// </summary>
    private RoutineHandle? sequence;
    /// <summary>
    /// Keeps the handlers from being added twice, and from being removed when they were not added.
    /// </summary>
    private bool wired;

    public GameObject? OkButtonShadow => okButtonShadow;
    public GameObject? BoostButtonShadow => boostButtonShadow;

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
        // Handing in the same object again must not destroy it.
        if (loot != null && loot != lootObject) GameObject.Destroy(loot);
        loot = lootObject;
    }

    public override void Show(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        boostButtonShadow?.SetActive(true);
        // Keeps the box out of view until SpawnLootbox switches it on, 0.3 seconds into the
        // sequence.
        lootbox?.box?.SetActive(false);
        adsMediator?.Disable();
        GameObject.SetActive(true);
        lootbox?.GameObject.SetActive(true);
        IsEvaluating = true;
        OpenButtons();
        if (loot != null) SpawnLoot(loot);
        FadeIn(immediately);
    }

    protected override void EndHide()
    {
        tweener = null;
        if (sequence != null && IsAlive) StopRoutine(sequence);
        sequence = null;
        if (loot != null) GameObject.Destroy(loot);
        loot = null;
        // The box holds the same object as the widget, so its reference goes too; otherwise it
        // would keep pointing at a destroyed item.
        if (lootbox != null) lootbox.loot = null;
        Group.Alpha = 0f;
        IsEvaluating = false;
        lootbox?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    public override IEnumerator Evaluating()
    {
        while (IsEvaluating) yield return null;
    }

    public void SpawnLoot(GameObject lootObject)
    {
        if (sequence != null) StopRoutine(sequence);
        sequence = StartRoutine(LootSequence(lootObject));
    }

    /// <summary>
    /// Counted from the start, the box spawns at 0.3 seconds, opens at 1.8, hides at 6.6, the item
    /// spins at 7.6 and the offer comes at 8.6. The 4.8 second wait has to outlast
    /// Lootbox.OpenRoutine, which releases the loot 3 seconds after opening, at 4.8, and whose rise
    /// takes another 1.1.
    /// </summary>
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
        // PackLoot has moved the item under the lootbox, so the rotator is looked for there. The
        // vial's rotator does not start on enable and needs this call.
        var rotator = lootbox != null ? lootbox.GetComponentInChildren<ConstantRotator>(includeInactive: true) : GetComponentInChildren<ConstantRotator>(includeInactive: true);
        rotator?.ActivateRotation();
        yield return Wait.Seconds(1f);
        sequence = null;
        ShowOffer();
    }

    /// <summary>
    /// Spawn must come before PackLoot: it destroys the loot the box still holds, which would
    /// otherwise be the new item.
    /// </summary>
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

    /// <summary>
    /// Any result other than a finished video closes the widget at once, with no reward.
    /// </summary>
    private void OnAdsMediatorResult(AdsMediator.ResultMediator result)
    {
        if (result != AdsMediator.ResultMediator.AdsDone)
        {
            OnOkButtonClickHandler();
            return;
        }
        RewardHad(RewardChunk);
    }

    /// <summary>
    /// Nothing hangs on this event here: the waits in LootSequence set the pace.
    /// </summary>
    private void OnLootDrooped() { }

    // A close that comes after the showing ended (a late callback of the box) is not heard.
    protected override bool Closable => IsEvaluating;

    protected override void OnClosing() => lootbox?.HideLoot();

    /// <summary>
    /// Passing false also withdraws the video offer and its shadow; passing true leaves them as
    /// they are.
    /// </summary>
    public override void SetOkButtonAs(bool state)
    {
        okButton?.GameObject.SetActive(state);
        okButtonShadow?.SetActive(state);
        if (state) return;
        adsMediator?.Disable();
        boostButtonShadow?.SetActive(false);
    }
}
