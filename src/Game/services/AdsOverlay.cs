/*
 * Builds the canvas for the simulated ads in code and connects its two screens to the SDK. Both
 * public Build overloads create a canvas and hand it to the private one, which lays out the
 * screens, assigns their references and then activates the canvas. That activation runs OnEnable,
 * which needs both screen fields set before it can register a presenter. From then on the SDK
 * reaches the screens through that presenter, until OnDisable withdraws it.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Services;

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
        // With either screen unassigned nothing is registered, and assigning it later has no
        // effect until the component is enabled again.
        if (rewarded == null || interstitial == null) return;
        presenter = new SimulatedAdPresenter(rewarded, interstitial);
        PelkanSdk.AdPresenter = presenter;
    }

    protected override void OnDisable()
    {
        // Clears the SDK's slot only while it still holds this instance's presenter, so one
        // installed since by other code is left in place.
        if (presenter != null && ReferenceEquals(PelkanSdk.AdPresenter, presenter)) PelkanSdk.AdPresenter = null;
        presenter = null;
    }

    /// <summary>Builds the overlay canvas with both simulated ads, as the scene layout holds it.</summary>
    public static AdsOverlay Build(Scene scene) => Build(scene.CreateCanvas("AdsCanvas", SortingOrder));

    public static AdsOverlay Build(Transform? parent = null) => Build(UiFactory.CreateCanvas("AdsCanvas", SortingOrder, parent));

    private static AdsOverlay Build(Canvas canvas)
    {
        canvas.GameObject.SetActive(false); // wired first, woken in one pass
        var root = canvas.Transform;

        // Rewarded video.
        var adRect = root.AddStretchedPanel("AdsScreen", Color.FromHex("#1B1D2E")).RectTransform; // a video covers the game
        var group = adRect.GameObject.AddComponent<CanvasGroup>();
        var header = adRect.AddText("Header", "", 56, Color.White);
        header.RectTransform.Stretch(60, 1500, 60, 260);
        header.GameObject.AddComponent<LocalizationText>().key = "ad_rewarded_title";
        // Stays empty until AdsScreen writes the placement name here, once its loading second has
        // passed.
        var title = adRect.AddText("Title", "", 44, Color.FromHex("#FFD166"));
        title.RectTransform.Stretch(60, 1380, 60, 440);
        // AdsScreen toggles this panel as a whole: hidden while loading, shown during playback and
        // hidden again at the finish, so the play icon and the bar belong inside it.
        var process = adRect.AddPanel("Process", new Vector2(0, 0), new Vector2(860, 560), Color.FromHex("#2E3350"), Sprite.Rounded(40)).GameObject;
        process.Transform.AddPanel("Play", new Vector2(0, 40), new Vector2(220, 220), Color.White, Sprite.Icon(Icons.Video));
        var track = process.Transform.AddPanel("Track", new Vector2(0, -200), new Vector2(700, 28), Color.FromHex("#FFFFFF40"), Sprite.Rounded(14));
        var played = track.Transform.AddStretchedPanel("Played", Color.FromHex("#FF6F91"), Sprite.Rounded(14));
        played.FillMethod = FillMethod.Horizontal;
        // AdsScreen.Update drives the fill as elapsed time over 3 + 3 seconds, so 1.5 s into the
        // video it is 0.25.
        played.FillAmount = 0f;
        // No click handler is attached here: BeginShow subscribes Close and hides the button at
        // the start of each show.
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
        // Must follow the two assignments above: OnEnable would otherwise find null screens and
        // return without registering.
        canvas.GameObject.SetActive(true);
        return overlay;
    }

    // The round close button in an overlay's top-right corner.
    private static Button CloseButton(RectTransform parent, Color background)
    {
        // The anchor (1, 1) is the parent's top-right corner, so the negative offsets move the
        // button inward.
        var button = parent.AddButton("Close", new Vector2(-70, -70), new Vector2(120, 120), background,
            sprite: Sprite.Circle, anchor: new Vector2(1, 1));
        button.Transform.AddPanel("Icon", Vector2.Zero, new Vector2(64, 64), Color.White, Sprite.Icon(Icons.Close));
        return button;
    }
}
