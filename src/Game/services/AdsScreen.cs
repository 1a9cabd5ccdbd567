using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.UI.Localization;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Services;

/// <summary>What both simulated ad overlays share: a fading group that blocks input while shown, a title and a close button.</summary>
public abstract class AdOverlayScreen<T> : Singleton<T> where T : AdOverlayScreen<T>
{
    public const float FadeSeconds = 0.3f;

    public CanvasGroup? group;
    public Button? close;
    public Text? title;

    protected RoutineHandle? routine;
    protected Tween? fade;

    /// <summary>From the request until the result has been handed over.</summary>
    public bool IsShowing { get; protected set; }
    public bool IsCloseShown => close != null && close.GameObject.ActiveSelf;

    public CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    public override void Setup()
    {
        Group.BlocksRaycasts = false;
        Group.Alpha = 0f;
    }

    public abstract void Close();

    /// <summary>Brings the overlay to the front and wires its close button, hidden until its time.</summary>
    protected void BeginShow()
    {
        IsShowing = true;
        Transform.SetAsLastSibling();
        if (close == null) return;
        close.OnClick -= Close;
        close.OnClick += Close;
        close.GameObject.SetActive(false);
    }
}

/// <summary>
/// The simulated rewarded video: after a second of "loading" it fades in with the placement name,
/// offers a close button from 4 s to 7 s and ends by itself at about 7.5 s with the reward.
/// Closing early ends it without reward.
/// </summary>
public sealed class AdsScreen : AdOverlayScreen<AdsScreen>
{
    public const float LoadSeconds = 1f;
    public const float BeforeCloseSeconds = 3f;
    public const float CloseSeconds = 3f;
    public const float AfterFadeSeconds = 0.5f;

    public GameObject? process;
    /// <summary>Fills while the video plays (visual only).</summary>
    public Image? playedBar;

    private Action<bool>? resultCallback;
    private float playStart = -1f;

    public void Show(string place, Action<bool> resultCallback)
    {
        if (IsShowing)
        {
            // The SDK never asks twice; should it, the first request ends unrewarded rather than silently.
            Log.Warning($"AdsScreen: '{place}' requested while a video plays; the running one is closed unrewarded");
            StopRoutine(routine);
            Finish(false);
        }
        routine = StartRoutine(DoShow(place, resultCallback));
    }

    public IEnumerator DoShow(string place, Action<bool> resultCallback)
    {
        BeginShow();
        this.resultCallback = resultCallback;
        process?.SetActive(false);
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
        playStart = -1f;
        yield return Wait.Seconds(LoadSeconds);

        Group.BlocksRaycasts = true;
        fade?.Kill();
        fade = Group.DoFade(1f, FadeSeconds);
        if (title != null) title.Value = place;
        process?.SetActive(true);
        playStart = Time.Now;
        yield return Wait.Seconds(BeforeCloseSeconds);

        close?.GameObject.SetActive(true);
        yield return Wait.Seconds(CloseSeconds);

        close?.GameObject.SetActive(false);
        yield return Hide(true);
    }

    /// <summary>The close button: ends the video without reward.</summary>
    public override void Close()
    {
        if (!IsShowing || resultCallback == null) return;
        close?.GameObject.SetActive(false);
        StopRoutine(routine);
        routine = StartRoutine(Hide(false));
    }

    public IEnumerator Hide(bool result)
    {
        Group.BlocksRaycasts = false;
        fade?.Kill();
        fade = Group.DoFade(0f, FadeSeconds);
        yield return Wait.Seconds(AfterFadeSeconds);
        Finish(result);
    }

    private void Finish(bool result)
    {
        var callback = resultCallback;
        resultCallback = null;
        routine = null;
        IsShowing = false;
        playStart = -1f;
        process?.SetActive(false);
        callback?.Invoke(result);
    }

    protected override void Update()
    {
        if (playedBar == null || playStart < 0f) return;
        playedBar.FillAmount = (Time.Now - playStart) / (BeforeCloseSeconds + CloseSeconds);
    }

    protected override void OnDisable()
    {
        // The overlay going away mid-video must still answer the SDK, once.
        if (IsShowing) Finish(false);
    }
}

/// <summary>
/// The simulated interstitial: fades in over everything, can be closed after two seconds and
/// closes by itself after five. Real-time, so it plays the same while the game is paused.
/// </summary>
public sealed class InterstitialScreen : AdOverlayScreen<InterstitialScreen>
{
    public const float BeforeCloseSeconds = 2f;
    public const float AutoCloseSeconds = 5f;

    private Action? onClosed;

    /// <summary>False while one is already showing: the caller then goes on at once.</summary>
    public bool Show(string place, Action onClosed)
    {
        if (IsShowing || !GameObject.ActiveInHierarchy) return false;
        routine = StartRoutine(DoShow(place, onClosed));
        return true;
    }

    private IEnumerator DoShow(string place, Action onClosed)
    {
        BeginShow();
        this.onClosed = onClosed;
        if (title != null) title.Value = place;
        Group.BlocksRaycasts = true; // nothing below takes a press from the first frame
        fade?.Kill();
        Group.Alpha = 0f;
        fade = Group.DoFade(1f, FadeSeconds).SetUpdate(true);
        yield return Wait.Realtime(BeforeCloseSeconds);
        close?.GameObject.SetActive(true);
        yield return Wait.Realtime(AutoCloseSeconds - BeforeCloseSeconds);
        yield return HideRoutine();
    }

    public override void Close()
    {
        if (!IsShowing || onClosed == null) return;
        close?.GameObject.SetActive(false);
        StopRoutine(routine);
        routine = StartRoutine(HideRoutine());
    }

    private IEnumerator HideRoutine()
    {
        close?.GameObject.SetActive(false);
        fade?.Kill();
        fade = Group.DoFade(0f, FadeSeconds).SetUpdate(true);
        yield return Wait.Realtime(FadeSeconds);
        Group.BlocksRaycasts = false;
        Finish();
    }

    private void Finish()
    {
        var callback = onClosed;
        onClosed = null;
        routine = null;
        IsShowing = false;
        callback?.Invoke();
    }

    protected override void OnDisable()
    {
        if (IsShowing) Finish();
    }
}

/// <summary>The SDK's ads shown by the two simulated overlays.</summary>
public sealed class SimulatedAdPresenter(AdsScreen rewarded, InterstitialScreen interstitial) : IAdPresenter
{
    public bool IsRewardedAvailable(string placement) => AdsWraper.isAvailableAds && rewarded.IsAlive && !rewarded.IsShowing;

    public bool ShowInterstitial(string placement, Action onClosed) =>
        interstitial.IsAlive && interstitial.GameObject.ActiveInHierarchy && interstitial.Show(placement, onClosed);

    public void ShowRewarded(string placement, Action<bool> onResult)
    {
        if (!rewarded.IsAlive || !rewarded.GameObject.ActiveInHierarchy)
        {
            onResult(false);
            return;
        }
        AdsWraper.isAvailableAds = false;
        rewarded.Show(placement, watched =>
        {
            try { onResult(watched); }
            finally { AdsWraper.isAvailableAds = true; }
        });
    }
}

/// <summary>
/// The top canvas of the simulated ads. Its own canvas takes input while the main interface is
/// blocked; enabling it makes the overlays the SDK's presenter.
/// </summary>
public sealed class AdsOverlay : Component
{
    public const int SortingOrder = 1000;

    public AdsScreen? rewarded;
    public InterstitialScreen? interstitial;
    private SimulatedAdPresenter? presenter;

    protected override void OnEnable()
    {
        if (rewarded == null || interstitial == null) return;
        presenter = new SimulatedAdPresenter(rewarded, interstitial);
        PelkanSdk.AdPresenter = presenter;
    }

    protected override void OnDisable()
    {
        if (presenter != null && ReferenceEquals(PelkanSdk.AdPresenter, presenter)) PelkanSdk.AdPresenter = null;
        presenter = null;
    }

    /// <summary>Builds the overlay canvas with both simulated ads, as the scene layout holds it.</summary>
    public static AdsOverlay Build(Transform? parent = null)
    {
        var canvas = UiFactory.CreateCanvas("AdsCanvas", SortingOrder, parent);
        canvas.GameObject.SetActive(false); // wired first, woken in one pass
        var root = canvas.Transform;

        // Rewarded video.
        var adRect = root.AddStretchedPanel("AdsScreen", Color.FromHex("#1B1D2E")).RectTransform; // a video covers the game
        var group = adRect.GameObject.AddComponent<CanvasGroup>();
        var header = adRect.AddText("Header", "", 56, Color.White);
        header.RectTransform.Stretch(60, 1500, 60, 260);
        header.GameObject.AddComponent<LocalizationText>().key = "ad_rewarded_title";
        var title = adRect.AddText("Title", "", 44, Color.FromHex("#FFD166"));
        title.RectTransform.Stretch(60, 1380, 60, 440);
        var process = adRect.AddPanel("Process", new Vector2(0, 0), new Vector2(860, 560), Color.FromHex("#2E3350"), Sprite.Rounded(40)).GameObject;
        process.Transform.AddPanel("Play", new Vector2(0, 40), new Vector2(220, 220), Color.White, Sprite.Icon(Icons.Video));
        var track = process.Transform.AddPanel("Track", new Vector2(0, -200), new Vector2(700, 28), Color.FromHex("#FFFFFF40"), Sprite.Rounded(14));
        var played = track.Transform.AddStretchedPanel("Played", Color.FromHex("#FF6F91"), Sprite.Rounded(14));
        played.FillMethod = FillMethod.Horizontal;
        played.FillAmount = 0f;
        var closeButton = CloseButton(adRect, Color.FromHex("#FFFFFF30"));
        var ads = adRect.GameObject.AddComponent<AdsScreen>();
        ads.group = group;
        ads.close = closeButton;
        ads.process = process;
        ads.title = title;
        ads.playedBar = played;

        // Interstitial.
        var intRect = root.AddStretchedPanel("InterstitialScreen", Color.FromHex("#F4F1FF")).RectTransform;
        var intGroup = intRect.GameObject.AddComponent<CanvasGroup>();
        var intHeader = intRect.AddText("Header", "", 64, Palette.Ink);
        intHeader.RectTransform.Stretch(60, 1300, 60, 300);
        intHeader.GameObject.AddComponent<LocalizationText>().key = "ad_interstitial_title";
        var intTitle = intRect.AddText("Title", "", 40, Palette.InkSoft);
        intTitle.RectTransform.Stretch(60, 1200, 60, 620);
        intRect.AddPanel("Poster", new Vector2(0, -180), new Vector2(720, 720), Color.FromHex("#A99BF0"), Sprite.Rounded(60))
            .Transform.AddPanel("Star", Vector2.Zero, new Vector2(300, 300), Color.White, Sprite.Icon(Icons.Star));
        var intClose = CloseButton(intRect, Color.FromHex("#2B2D4240"));
        var inter = intRect.GameObject.AddComponent<InterstitialScreen>();
        inter.group = intGroup;
        inter.close = intClose;
        inter.title = intTitle;

        var overlay = canvas.GameObject.AddComponent<AdsOverlay>();
        overlay.rewarded = ads;
        overlay.interstitial = inter;
        canvas.GameObject.SetActive(true);
        return overlay;
    }

    // The round close button in an overlay's top-right corner.
    private static Button CloseButton(RectTransform parent, Color background)
    {
        var button = parent.AddButton("Close", new Vector2(-70, -70), new Vector2(120, 120), background,
            sprite: Sprite.Circle, anchor: new Vector2(1, 1));
        button.Transform.AddPanel("Icon", Vector2.Zero, new Vector2(64, 64), Color.White, Sprite.Icon(Icons.Close));
        return button;
    }
}
