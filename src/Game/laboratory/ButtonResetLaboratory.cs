/*
 * Raises OnUndo on a tap when both enableButton and IsInteractable hold. Show caches the
 * components and ResetState sets the starting state; Enable and Disable then move the flag and the
 * animator's bool together. Calls made before Show look the animator up themselves, so they still
 * reach it.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Services;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Laboratory;

/// <summary>The undo button of the laboratory; from level 2 on, and only while the remote flag allows it.</summary>
public sealed class ButtonResetLaboratory : Component
{
    public const string EnableBool = "Enable";
    public const string ClickTrigger = "Click";
    public const string ClickEvent = "reset_button_cliced";

    public delegate void OnUndoDelegate();

    public event OnUndoDelegate? OnUndo;
    public Button? resetButton;

    private Animator? animator;
    private AdsMediator? adsMediator;
    private bool enableButton;

    public bool IsInteractable { get; set; }
    public bool IsEnabledButton => enableButton;

    /// <summary>
    /// Worked out on each read, so a change of level or config counts from the next Enable or
    /// Disable.
    /// </summary>
    public static bool IsEnableReset =>
        PelkanGameConfig.IsOne(PelkanGameConfig.Current.resetButtonEnabled) && PlayerData.Instance.level.Value > 1;

    protected override void OnEnable()
    {
        resetButton ??= GetComponent<Button>();
        if (resetButton != null) resetButton.OnClick += OnClick;
    }

    protected override void OnDisable()
    {
        if (resetButton != null) resetButton.OnClick -= OnClick;
    }

    public void Show()
    {
        animator = GetComponent<Animator>();
        resetButton ??= GetComponent<Button>();
        adsMediator = GetComponent<AdsMediator>();
        adsMediator?.Disable();
    }

    public void Hide() { }

    /// <summary>Disabled and ready to take a click once enabled: how every laboratory starts.</summary>
    public void ResetState()
    {
        // Set directly and not through Disable, which returns early when IsEnableReset is false
        // and would leave an old true standing.
        enableButton = false;
        (animator ?? GetComponent<Animator>())?.SetBool(EnableBool, false);
        IsInteractable = true;
    }

    public void Enable()
    {
        if (!IsEnableReset) return;
        enableButton = true;
        (animator ?? GetComponent<Animator>())?.SetBool(EnableBool, true);
    }

    public void Disable()
    {
        if (!IsEnableReset) return;
        enableButton = false;
        (animator ?? GetComponent<Animator>())?.SetBool(EnableBool, false);
    }

    public void OnClick()
    {
        // Two separate gates: enableButton also shows in the animator, while IsInteractable holds
        // taps back without changing the look.
        if (!enableButton || !IsInteractable) return;
        VibrationInitiator.Instance.QuickVibrate();
        PelkanSdk.ReportCustomEvent(ClickEvent);
        (animator ?? GetComponent<Animator>())?.SetTrigger(ClickTrigger);
        // Raised in the same call, without waiting for the squash; a handler may disable the
        // button, and the animator then goes to Disabled once the click state ends.
        OnUndo?.Invoke();
    }
}
