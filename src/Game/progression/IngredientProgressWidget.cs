/*
 * Shows progress towards the next new ingredient on the win screen and hands it over when the fill
 * completes. Show makes the widget active and sets IsEvaluating; the Evaluating routine then takes
 * the shares from winResult or works them out, and Progress animates between them. A fill that
 * ends at 1 leads to OnEquipmentUnlocked, which saves the item and either offers a video or brings
 * back the OK button. Evaluating goes on until IsEvaluating is cleared, which EndHide does.
 */
using System.Collections;
using System.Globalization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Progression;

/// <summary>
/// The last widget of the win screen: the next ingredient the level list unlocks fills from the
/// previous level's share to this one's; when full it pops, shines and offers a video.
/// </summary>
public sealed class IngredientProgressWidget : WinOfferWidget
{
    public const string UnknownRewardPlacement = "ad_rewarded_ingredient_on_fnish_unknown";
    public const string RewardPlace = "on_fnish";
    public const string RewardChunk = "win_ui_reward_started";

    /// <summary>
    /// These references may be left unset: the code checks each for null before using it, so a
    /// layout can omit parts.
    /// </summary>
    public Image? closedImage;
    public Image? openedImage;
    public Image? outlineImage;
    public Image? okButtonShadow;
    public RectTransform? ingredientInfoRT;
    public RectTransform? ingredientProgressRT;
    public Text? openProgressTMP;
    public Image? shine;

    /// <summary>What the level's win decided, taken before any save; without it the widget works it out itself.</summary>
    public WinResult? winResult;

    /// <summary>
    /// Held only while the fill runs, so that EndHide can stop it.
    /// </summary>
    private Tween? fillTween;

    public Image? ClosedIngredientImage => closedImage;
    public Image? OpenedIngredientImage => openedImage;
    public Image? OutlineIngredientImage => outlineImage;
    public Button? NoThanksButton => noThanksButton;
    public RectTransform? IngredientInfoRT => ingredientInfoRT;
    public RectTransform? IngredientProgressRT => ingredientProgressRT;
    public Image? OkButtonShadow => okButtonShadow;
    /// <summary>The fill shown now, 0..1.</summary>
    public float Fill => openedImage?.FillAmount ?? 0f;
    /// <summary>The ingredient this showing unlocked, if any.</summary>
    public IngredientData? Unlocked { get; private set; }

    public override void Show(bool immediately)
    {
        BindButtons();
        tweener?.Kill();
        tweener = null;
        OpenButtons();
        GameObject.SetActive(true);
        IsEvaluating = true;
        FadeIn(immediately);
    }

    protected override void EndHide()
    {
        Group.Alpha = 0f;
        IsEvaluating = false;
        // A fill still running would go on writing to the label and image of a hidden widget.
        fillTween?.Kill();
        fillTween = null;
        GameObject.SetActive(false);
    }

    public override void SetOkButtonAs(bool state)
    {
        okButton?.GameObject.SetActive(state);
        okButtonShadow?.GameObject.SetActive(state);
    }

    public void SetupEquipmentImages(IngredientData ingredientData)
    {
        if (closedImage != null) closedImage.Sprite = Sprite.Icon(ingredientData.sprite);
        if (openedImage != null) openedImage.Sprite = Sprite.Icon(ingredientData.sprite);
        // An ingredient without an outline sprite gets its ordinary icon here.
        if (outlineImage != null) outlineImage.Sprite = Sprite.Icon(string.IsNullOrEmpty(ingredientData.outlineSprite) ? ingredientData.sprite : ingredientData.outlineSprite);
    }

    public void UpdateIngredientProgress(float value)
    {
        // The cast cuts the fraction off: two thirds shows as 66%, and 100% appears only once the
        // value reaches 1.
        if (openProgressTMP != null) openProgressTMP.Value = PercentText((int)(value * 100f));
        if (openedImage != null) openedImage.FillAmount = value;
    }

    // The fill counts up every tick: its labels are made once, not per tick.
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private static string PercentText(int percent) =>
        percent is >= 0 and <= 100 ? Percents[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The shares of the way to the next new ingredient before and after the current level.</summary>
    public static (float from, float to) CalculatePeriods(out IngredientData? newIngredientData)
    {
        // The index comes from the player's saved level number, so this overload must run before
        // that number moves on, or it describes the following level.
        var system = Runtime.Instance.LevelSystem ?? throw new InvalidOperationException("There is no level system.");
        var list = system.LevelsContainer;
        var index = LevelSystem.LevelIndex(PlayerData.Instance.level.Value, list.levels.Count, list.repeatStartLevelNumber);
        return CalculatePeriods(list.levels, index, out newIngredientData);
    }

    /// <summary>
    /// Over <paramref name="levels"/> with <paramref name="a"/> the index of the level just played:
    /// the fill rises by an equal step on each level after the previous unlock and reaches 1 on the
    /// level that unlocks. In floating point: a whole-number division gave 0 on every level.
    /// </summary>
    public static (float from, float to) CalculatePeriods(IReadOnlyList<LevelData> levels, int a, out IngredientData? newIngredientData)
    {
        newIngredientData = null;
        var previous = -1;
        for (var n = 0; n < levels.Count; n++)
        {
            var entry = NewEntry(levels[n]);
            if (entry == null) continue;
            if (n < a)
            {
                // Unlocks before the current level only move the starting point. One on the
                // current level itself is not skipped, which is how the share reaches 1.
                previous = n;
                continue;
            }
            newIngredientData = entry.ingredientData;
            // With unlocks at indices 2 and 5, level 3 goes from 0 to 1/3 and level 5 from 2/3 to
            // 1. On the unlocking level both halves of the second fraction are equal, so it is
            // exactly 1 and the later comparisons with 1 hold.
            if (previous >= 0)
                return ((a - 1f - previous) / (n - previous), (float)(a - previous) / (n - previous));
            // Before the first unlock the count starts at the top of the list: with the unlock at
            // index 3, level 0 goes from 0 to 1/4 and level 3 from 3/4 to 1.
            return ((float)a / (n + 1), (a + 1f) / (n + 1));
        }
        // Reached when no level from this one on brings a new ingredient, or the list is empty.
        // The ingredient stays null, and Evaluating then shows just the OK button.
        return (0f, 0f);
    }

    private static LevelIngredient? NewEntry(LevelData level)
    {
        // The first entry of type New stands for the whole level; null means the level unlocks
        // nothing.
        foreach (var i in level.levelIngredients)
            if (i.ingredientType == Ingredient.IngredientType.New) return i;
        return null;
    }

    public void UpdateIngredientMask(float targetMask, float duration)
    {
        if (openedImage == null) return;
        var image = openedImage;
        // Very short durations set the value at once, without a tween. Evaluating relies on this
        // to reset the mask before the fill starts.
        if (duration < 0.01f)
        {
            image.ColorMask = targetMask;
            return;
        }
        Tween.To(() => image.ColorMask, v => image.ColorMask = v, targetMask, duration);
    }

    public void DisableIngredientProgressMask()
    {
        // 1 is also the value the mask is animated to on an unlock, so with the switch off the
        // icon has its final mask from the start.
        if (openedImage != null) openedImage.ColorMask = 1f;
        if (closedImage != null) closedImage.ColorMask = 1f;
    }

    public void Pulse()
    {
        if (closedImage == null) return;
        var t = closedImage.Transform;
        Tween.Sequence().Append(t.DoScale(1.2f, 0.1f)).Append(t.DoScale(1f, 0.1f));
    }

    public override IEnumerator Evaluating()
    {
        // Cleared first, so a showing that unlocks nothing does not report the ingredient of an
        // earlier one.
        Unlocked = null;
        var result = winResult;
        float from, to;
        IngredientData? next;
        bool owned;
        // Ownership has to come from the same moment as the shares. Once the win is saved the item
        // may already be in the player's list, and a fresh check would then skip the animation.
        if (result != null)
        {
            (from, to, next, owned) = (result.from, result.to, result.ingredient, result.ingredientOwned);
        }
        else
        {
            (from, to) = CalculatePeriods(out next);
            owned = next != null && IsOwned(next.name);
        }
        // An earlier unlock leaves the shine switched on.
        shine?.GameObject.SetActive(false);
        if (PelkanGameConfig.IsOne(PelkanGameConfig.Current.ingredientProgressMaskWinScreen)) UpdateIngredientMask(0f, 0f);
        else DisableIngredientProgressMask();
        adsMediator?.Disable();

        if (next != null && !owned)
        {
            ingredientInfoRT?.GameObject.SetActive(true);
            ingredientProgressRT?.GameObject.SetActive(true);
            // Progress returns as soon as it has created the fill tween, so the waiting loop below
            // is already running while the bar still fills.
            yield return Progress(next, from, to);
        }
        else
        {
            SetOkButtonAs(true);
            ingredientInfoRT?.GameObject.SetActive(false);
        }
        while (IsEvaluating) yield return null;
    }

    private IEnumerator Progress(IngredientData ingredient, float from, float to)
    {
        SetupEquipmentImages(ingredient);
        // When this level completes the ingredient, the OK button stays hidden during the fill,
        // and OnEquipmentUnlocked decides what the player can press next. Otherwise the player may
        // leave at once.
        if (to < 1f)
        {
            SetOkButtonAs(true);
            ingredientProgressRT?.GameObject.SetActive(true);
        }
        else SetOkButtonAs(false);
        UpdateIngredientProgress(from);
        yield return Wait.Seconds(0.5f);

        // The tween runs on this local rather than on the image's fill amount, so it counts
        // correctly and still completes when there is no opened image.
        var fill = from;
        fillTween = Tween.To(() => fill, v => { fill = v; UpdateIngredientProgress(v); }, to, 0.5f)
            .OnStart(() => VibrationInitiator.Instance.UpdateVibrationByType(VibrationPalleteType.Default))
            .OnComplete(() =>
            {
                fillTween = null;
                UpdateIngredientProgress(to);
                VibrationInitiator.Instance.StopVibration();
                // The unlock waits for the end of the fill, so the pop and the offer come after
                // the bar is seen full.
                if (to >= 1f) OnEquipmentUnlocked(ingredient);
            });
    }

    private static bool IsOwned(string name) => PlayerData.Instance.items.Value.Exists(i => i.name == name);

    private void OnEquipmentUnlocked(IngredientData ingredientData)
    {
        Unlocked = ingredientData;
        var items = PlayerData.Instance.items;
        // The win may have stored the item already; the check keeps it from being listed twice.
        if (!IsOwned(ingredientData.name))
        {
            items.Value.Add(new PlayerData.NewItem(ingredientData.name, true));
            items.Save();
        }

        var maskOn = PelkanGameConfig.IsOne(PelkanGameConfig.Current.ingredientProgressMaskWinScreen);
        Pop(closedImage, () => VibrationInitiator.Instance.QuickVibrate());
        // With the mask on, it opens from the top of the pop, 0.1 s in, and takes 0.3 s.
        Pop(openedImage, maskOn ? () => UpdateIngredientMask(1f, 0.3f) : null);
        Pop(outlineImage, null);

        ingredientProgressRT?.GameObject.SetActive(false);
        if (shine != null)
        {
            shine.GameObject.SetActive(true);
            // The scale must be zero before the tween starts, or the shine would not grow from
            // nothing.
            shine.Transform.LocalScale = System.Numerics.Vector3.Zero;
            shine.Transform.DoScale(1f, 0.3f);
        }

        // With no mediator there is no offer whose result could close the widget, so the OK button
        // hidden by Progress has to return.
        if (adsMediator == null)
        {
            SetOkButtonAs(true);
            return;
        }
        // Removing the handler first keeps a single subscription when an offer is shown again;
        // removing one that is not there does nothing.
        adsMediator.OnClick -= TakeOffer;
        adsMediator.OnClick += TakeOffer;
        adsMediator.ShowOffer(ingredientData.isUnknown ? UnknownRewardPlacement : PelkanApp.ToRewardKey(RewardPlace, ingredientData.adsRwardKey));
        adsMediator.SetAction(OnResult);
    }

    private static void Pop(Image? image, Action? atTop)
    {
        if (image == null) return;
        var t = image.Transform;
        // Up in 0.1 s and back in 0.2 s, with the callback, if given, between the two.
        var s = Tween.Sequence().Append(t.DoScale(1.15f, 0.1f));
        if (atTop != null) s.AppendCallback(atTop);
        s.Append(t.DoScale(1f, 0.2f));
    }

    private void OnResult(AdsMediator.ResultMediator result)
    {
        // The offer is over whatever the result, so a later click must not take it again.
        if (adsMediator != null) adsMediator.OnClick -= TakeOffer;
        if (result == AdsMediator.ResultMediator.AdsDone)
        {
            RewardHad(RewardChunk);
            return;
        }
        // Any result other than a finished video is handled as a press of the OK button, so the
        // player is not left waiting on the win screen.
        OnOkButtonClickHandler();
    }
}
