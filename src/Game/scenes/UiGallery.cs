/*
 * Connects the gallery's buttons and keys to the widgets that UiGalleryScene.Build assigns to its
 * fields. Start subscribes the handlers, shows the laboratory screen, opens the first rewarded
 * offer and sets the internet label. Keys call the same public methods as the buttons, except R,
 * which takes the offer directly on the mediator. Outcomes of ads are written as message keys to
 * one result text. Most widget fields may be null, in which case their part is skipped.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Scenes;

/// <summary>What the gallery's buttons and keys do.</summary>
public sealed class UiGallery : Component
{
    public Button? language, switchScreen, fill, interstitial, popupButton, internet;
    public AdsMediator? offer;
    public Text? result;
    public ProgressBar? bar;
    public PopupMessage? popup;

    /// <summary>
    /// Exists only after Start; until then ResultKey is empty and result updates have no effect.
    /// </summary>
    private LocalizationText? resultText;

    protected override void Start()
    {
        if (language != null) language.OnClick += SwitchLanguage;
        if (switchScreen != null) switchScreen.OnClick += SwitchScreen;
        if (fill != null) fill.OnClick += Fill;
        if (interstitial != null) interstitial.OnClick += ShowInterstitial;
        if (popupButton != null) popupButton.OnClick += ShowPopup;
        if (internet != null) internet.OnClick += SwitchInternet;
        // The scene builds this label with an empty key and therefore without a LocalizationText,
        // so one is added here.
        if (result != null) resultText = result.GameObject.AddComponent<LocalizationText>();
        UIScreens.Instance.GoToScreen(TypeScreen.LABORATORY_SCREEN, true);
        Offer();
        ShowInternet();
    }

    /// <summary>The last outcome shown under the offer, by message key.</summary>
    public string ResultKey => resultText?.key ?? "";

    private void Offer()
    {
        if (offer == null) return;
        offer.ShowOffer(UiGalleryScene.RewardedPlacement);
        // Assigned again with every offer, and OnResult opens the next one, which keeps the offers
        // going.
        offer.callbackResult = OnResult;
    }

    private void OnResult(AdsMediator.ResultMediator outcome)
    {
        resultText?.SetKey(outcome switch
        {
            AdsMediator.ResultMediator.AdsDone => "gallery_result_done",
            AdsMediator.ResultMediator.AdsAbort => "gallery_result_abort",
            _ => "gallery_result_no_thanks",
        });
        // An aborted video re-offers by itself; after the other two the gallery offers again.
        if (outcome != AdsMediator.ResultMediator.AdsAbort) Offer();
    }

    /// <summary>
    /// Toggles between two languages; any current language other than "de" leads to "de".
    /// </summary>
    public void SwitchLanguage() => LocalizationWraper.SetLanguage(PelkanSdk.Language == "de" ? "en" : "de");

    public void SwitchScreen()
    {
        var screens = UIScreens.Instance;
        screens.GoToScreen(screens.CurrentScreen == TypeScreen.LABORATORY_SCREEN ? TypeScreen.RUNNER_SCREEN : TypeScreen.LABORATORY_SCREEN, false);
    }

    public void Fill()
    {
        if (bar == null) return;
        // Steps from the target, not the displayed fill, so quick presses add up: 0, 0.25, 0.5,
        // 0.75, 1, then 0 again. The 0.999 threshold absorbs rounding, and the second argument
        // below is true only on the wrap to 0.
        var next = bar.TargetFillAmount >= 0.999f ? 0f : bar.TargetFillAmount + 0.25f;
        bar.SetFillAmount(next, next == 0f);
        bar.Punch();
    }

    public void ShowInterstitial()
    {
        var shown = PelkanSdk.ShowInterstitial(UiGalleryScene.InterstitialPlacement, () => resultText?.SetKey("gallery_result_interstitial"));
        // A false return writes the failure message here; otherwise the text comes from the
        // callback.
        if (!shown) resultText?.SetKey("gallery_result_no_interstitial");
    }

    public void ShowPopup() => popup?.Show(AdsMediator.KEY_MESSAGE_NO_INTERNET_CONNECTION);

    public void SwitchInternet()
    {
        PelkanSdk.SetInternetReachable(!PelkanSdk.IsInternetReachable);
        ShowInternet();
    }

    /// <summary>
    /// Reads the state back from the SDK, so the label is also right at Start, whatever key the
    /// button was built with.
    /// </summary>
    private void ShowInternet() =>
        internet?.GetComponentInChildren<LocalizationText>()?.SetKey(PelkanSdk.IsInternetReachable ? "gallery_internet_on" : "gallery_internet_off");

    protected override void Update()
    {
        var keys = World.FindService<InputQueue>();
        // Keys are ignored while the screens are not interactable. Several keys pressed in one
        // frame all take effect, in the order below.
        if (keys == null || !UIScreens.Instance.IsInteractable) return;
        if (keys.WasKeyPressed(Key.S)) SwitchScreen();
        if (keys.WasKeyPressed(Key.R)) offer?.TakeOffer();
        if (keys.WasKeyPressed(Key.I)) ShowInterstitial();
        if (keys.WasKeyPressed(Key.P)) ShowPopup();
        if (keys.WasKeyPressed(Key.F)) Fill();
        if (keys.WasKeyPressed(Key.N)) SwitchInternet();
        if (keys.WasKeyPressed(Key.L)) SwitchLanguage();
    }
}
