using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Services;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.UI;

/// <summary>
/// A win screen card that offers a video before the player goes on: it fades in and out, and OK,
/// No thanks and any other way out close it, of which only the first of a showing counts, so the
/// win hears one completion.
/// </summary>
public abstract class WinOfferWidget : Component, IWinScreenElement
{
    public const float FadeDuration = 0.3f;

    public event Action? OnComplete;

    public CanvasGroup? group;
    public AdsMediator? adsMediator;
    public Button? okButton;
    public Button? noThanksButton;

    protected Tween? tweener;
    private bool buttonsBound;
    private bool closed;

    public bool IsEvaluating { get; set; }
    public AdsMediator? AdsMediator => adsMediator;
    public Button? OkButton => okButton;
    public CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    protected override void Awake() => BindButtons();

    protected void BindButtons()
    {
        if (buttonsBound) return;
        buttonsBound = true;
        if (okButton != null) okButton.OnClick += OnOkButtonClickHandler;
        if (noThanksButton != null) noThanksButton.OnClick += OnOkButtonClickHandler;
    }

    public abstract void Show(bool immediately);

    public abstract IEnumerator Evaluating();

    public abstract void SetOkButtonAs(bool state);

    /// <summary>A new showing: both buttons take presses and the next close counts.</summary>
    protected void OpenButtons()
    {
        closed = false;
        SetButtonsInteractable(true);
    }

    protected void FadeIn(bool immediately)
    {
        if (immediately) Group.Alpha = 1f;
        else tweener = Group.DoFade(1f, FadeDuration);
    }

    public void Hide(bool immediately)
    {
        tweener?.Kill();
        tweener = null;
        if (immediately)
        {
            EndHide();
            return;
        }
        tweener = Group.DoFade(0f, FadeDuration).OnComplete(EndHide);
    }

    /// <summary>The fade out is over (or was skipped).</summary>
    protected abstract void EndHide();

    /// <summary>Whether a close is heard now, besides being the first of the showing.</summary>
    protected virtual bool Closable => true;

    /// <summary>Just before the first close hides the widget.</summary>
    protected virtual void OnClosing() { }

    /// <summary>Every way out ends here; only the first of a showing counts.</summary>
    public void OnOkButtonClickHandler()
    {
        if (closed || !Closable) return;
        closed = true;
        SetButtonsInteractable(false);
        OnClosing();
        Hide(false);
        OnComplete?.Invoke();
    }

    private void SetButtonsInteractable(bool value)
    {
        if (okButton != null) okButton.Interactable = value;
        if (noThanksButton != null) noThanksButton.Interactable = value;
    }

    /// <summary>The player takes the offer: the chunk the video belongs to is over.</summary>
    public void TakeOffer() => PelkanSdk.ReportChunkCompleted();

    /// <summary>The video was watched: the reward is had, only OK is left where the offer stood.</summary>
    protected void RewardHad(string chunk)
    {
        adsMediator?.Disable();
        SetOkButtonAs(true);
        var runtime = Runtime.Instance;
        runtime.chunkNumber += 1;
        PelkanSdk.ReportChunkStarted(chunk, runtime.chunkNumber);
    }
}
