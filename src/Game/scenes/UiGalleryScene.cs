/*
 * Constructs the widget gallery on one canvas and wires it to a UiGallery component, which holds
 * the behaviour. Build goes from top to bottom of the page, storing each widget on that component,
 * then registers the two screens with UIScreens and adds the ads overlay. The private helpers
 * create cards, labels and screens, while Place and ButtonWithKey also serve RoadWidgetsScene. Two
 * coordinate systems are in use: elements on the canvas count from its bottom-left corner, while
 * buttons and centred labels inside a card count from that card's centre.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// A designer scene with every small widget of the interface on screen and buttons that drive
/// them: two screens sharing a badge, a rewarded offer, an interstitial, the popup, a progress bar,
/// the level counter, an internet switch and a language switch. Keys do the same for a person at a
/// keyboard: S, R, I, P, F, N, L.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";
    public const string RewardedPlacement = "ad_rewarded_gallery";
    public const string InterstitialPlacement = "ad_interstitial_gallery";

    // Centres of the buttons in reference pixels (origin bottom-left), so tests can press them.
    public static readonly Vector2 LanguageButton = new(790, 1690);
    public static readonly Vector2 SwitchScreenButton = new(540, 1300);
    /// <summary>
    /// Given in canvas coordinates like the others, although the button sits inside the offer card;
    /// Build converts it.
    /// </summary>
    public static readonly Vector2 WatchButton = new(640, 1010);
    public static readonly Vector2 NoThanksButton = new(640, 860);
    public static readonly Vector2 FillButton = new(540, 470);
    public static readonly Vector2 InterstitialButton = new(280, 290);
    public static readonly Vector2 PopupButton = new(800, 290);
    public static readonly Vector2 InternetButton = new(540, 130);
    public static readonly Vector2 PopupCentre = new(540, 960);

    private static readonly Color Card = Color.FromHex("#FFFFFFE0");
    private static readonly Color Accent = Color.FromHex("#FF6F91");
    private static readonly Color Violet = Color.FromHex("#7B6CF6");
    private static readonly Color Teal = Color.FromHex("#2EC4B6");

    public static void Build(Scene scene)
    {
        var canvas = scene.CreateCanvas("GalleryCanvas");
        var root = canvas.Transform;
        // Added first and filled in as the widgets are made; its Start relies on the UIScreens
        // added near the end of Build.
        var gallery = canvas.GameObject.AddComponent<UiGallery>();

        var sky = root.CreateRect("Background");
        sky.Stretch();
        var gradient = sky.GameObject.AddComponent<GradientImage>();
        gradient.colorA = Color.FromHex("#8CC8FA");
        gradient.colorB = Color.FromHex("#FADBE6");
        // The background spans the canvas and must not catch presses.
        gradient.RaycastTarget = false;

        Label(root, "Title", new Vector2(540, 1830), new Vector2(1000, 110), "gallery_title", 76, Palette.Ink);

        // Level counter and language switch.
        var pill = Panel(root, "LevelPill", new Vector2(270, 1690), new Vector2(400, 110), Card, Sprite.Rounded(55));
        Label(pill.Transform, "Caption", new Vector2(-60, 0), new Vector2(220, 90), "level_caption", 46, Palette.InkSoft, center: true);
        var number = pill.Transform.AddText("Number", "", 60, Accent);
        // Place counts from the pill's bottom-left corner, so (290, 55) in the 400 by 110 pill is
        // 90 right of its centre and halfway up. The caption, placed from the centre at -60, has
        // its middle at x 140.
        Place(number.Rect(), new Vector2(290, 55), new Vector2(140, 90));
        var counter = pill.GameObject.AddComponent<LevelCounterDisplay>();
        // The number is created empty; this display receives it as the text to write to.
        counter._levelNumberDisplay = number;
        gallery.language = ButtonWithKey(root, "Language", LanguageButton, new Vector2(460, 110), Violet, "gallery_language", 46);

        // Two screens that share a badge: switching keeps the badge on screen.
        var lab = Screen(root, "LabScreen", "gallery_screen_laboratory", Teal);
        // Both screens occupy the same rectangle, so only one is meant to be visible at a time.
        // Which one is decided by the compositions registered below.
        var race = Screen(root, "RaceScreen", "gallery_screen_race", Accent);
        // The cards end at x 790 and the badge begins at 800, so it stands beside whichever card
        // is up.
        var badge = Panel(root, "SharedBadge", new Vector2(900, 1480), new Vector2(200, 200), Card, Sprite.Circle);
        badge.Transform.AddPanel("Star", Vector2.Zero, new Vector2(120, 120), Color.FromHex("#FFB703"), Sprite.Icon(Icons.Star));
        // A screen of its own, so that it can belong to both compositions.
        var badgeScreen = badge.GameObject.AddComponent<TemplateScreen>();
        gallery.switchScreen = ButtonWithKey(root, "SwitchScreen", SwitchScreenButton, new Vector2(560, 110), Palette.Ink, "gallery_switch_screen", 46);

        // A rewarded offer.
        var offer = Panel(root, "Offer", new Vector2(540, 940), new Vector2(980, 520), Card, Sprite.Rounded(48));
        Label(offer.Transform, "Header", new Vector2(0, 200), new Vector2(900, 80), "gallery_rewarded_offer", 50, Palette.Ink, center: true);
        var spinner = SpinnerDots.Build(offer.Transform, "Spinner", new Vector2(-340, 10), 170, Violet);
        // Lies exactly over the spinner, with the same centre and size; the mediator gets the two
        // as its progress and available marks.
        var mark = offer.Transform.AddPanel("Available", new Vector2(-340, 10), new Vector2(170, 170), Teal, Sprite.Circle);
        mark.Transform.AddPanel("Icon", Vector2.Zero, new Vector2(100, 100), Color.White, Sprite.Icon(Icons.Video));
        // Subtracting the card's centre turns the canvas point (640, 1010) into the offset (100,
        // 70), so the button still sits where WatchButton says. If the card moves, the subtracted
        // centre must change with it, here and for NoThanks.
        var take = ButtonWithKey(offer.Transform, "TakeOffer", WatchButton - new Vector2(540, 940), new Vector2(600, 130), Accent, "ad_watch_video", 52);
        take.Transform.AddPanel("Icon", new Vector2(-245, 0), new Vector2(70, 70), Color.White, Sprite.Icon(Icons.Video));
        var noThanks = ButtonWithKey(offer.Transform, "NoThanks", NoThanksButton - new Vector2(540, 940), new Vector2(380, 90), Color.Clear, "ad_no_thanks", 42, Palette.InkSoft);
        // The empty key makes Label add no LocalizationText; UiGallery adds its own at Start and
        // keeps a reference to it.
        var result = Label(offer.Transform, "Result", new Vector2(0, -205), new Vector2(900, 70), "", 40, Palette.InkSoft, center: true);
        var mediator = offer.GameObject.AddComponent<AdsMediator>();
        mediator.progress = spinner.GameObject;
        mediator.available = mark.GameObject;
        mediator.takeOffer = take;
        mediator.noThanks = noThanks;
        gallery.offer = mediator;
        gallery.result = result;

        // Progress bar.
        Label(root, "ProgressCaption", new Vector2(540, 640), new Vector2(900, 70), "gallery_progress", 46, Palette.Ink);
        var track = Panel(root, "BarTrack", new Vector2(540, 570), new Vector2(760, 50), Palette.BarTrack, Sprite.Rounded(25));
        var fill = track.Transform.AddStretchedPanel("Fill", Palette.BarFill, Sprite.Rounded(25));
        // The fill is stretched over the whole track and revealed by amount rather than by width;
        // zero makes the bar start empty.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var bar = track.GameObject.AddComponent<ProgressBar>();
        bar.fillImage = fill;
        bar.fillLerpSpeed = 5f;
        gallery.bar = bar;
        gallery.fill = ButtonWithKey(root, "Fill", FillButton, new Vector2(400, 100), Violet, "gallery_fill", 44);

        // Ads and messages.
        gallery.interstitial = ButtonWithKey(root, "Interstitial", InterstitialButton, new Vector2(460, 120), Teal, "gallery_interstitial", 46);
        gallery.popupButton = ButtonWithKey(root, "Popup", PopupButton, new Vector2(460, 120), Palette.Ink, "gallery_popup", 46);
        // The key is only a starting value, as UiGallery replaces it at Start with the one for the
        // actual state.
        gallery.internet = ButtonWithKey(root, "Internet", InternetButton, new Vector2(560, 100), Card, "gallery_internet_on", 42, Palette.Ink);

        var popup = Panel(root, "Popup", PopupCentre, new Vector2(920, 300), Palette.Ink, Sprite.Rounded(40));
        var popupText = popup.Transform.AddText("Message", "", 46, Color.White);
        popupText.Rect().Stretch(50, 30, 50, 30);
        // The same message that UiGallery.ShowPopup passes.
        popupText.GameObject.AddComponent<LocalizationText>().key = AdsMediator.KEY_MESSAGE_NO_INTERNET_CONNECTION;
        var popupMessage = popup.GameObject.AddComponent<PopupMessage>();

        var screens = canvas.GameObject.AddComponent<UIScreens>();
        screens.canvas = canvas;
        // Each composition lists the elements that belong to a screen. The badge is in both, so a
        // switch exchanges the cards and leaves the badge in place.
        screens.compositions.Add(new UIScreens.CompositionScreen(TypeScreen.LABORATORY_SCREEN, lab, badgeScreen));
        screens.compositions.Add(new UIScreens.CompositionScreen(TypeScreen.RUNNER_SCREEN, race, badgeScreen));
        gallery.popup = popupMessage;

        AdsOverlay.Build(scene);
    }

    private static TemplateScreen Screen(Transform root, string name, string key, Color color)
    {
        // The position is fixed here, which is what makes the screens overlap.
        var card = Panel(root, name, new Vector2(420, 1480), new Vector2(740, 200), color, Sprite.Rounded(48));
        Label(card.Transform, "Label", Vector2.Zero, new Vector2(700, 160), key, 54, Color.White, center: true);
        return card.GameObject.AddComponent<TemplateScreen>();
    }

    /// <summary>Sets an element's centre and size in its parent's space (origin bottom-left).</summary>
    internal static void Place(RectTransform rt, Vector2 centre, Vector2 size)
    {
        // Both anchors on the parent's bottom-left corner make the size independent of the parent,
        // and the middle pivot makes the position the element's centre. The title at (540, 1830)
        // sized 1000 by 110 thus spans x 40 to 1040 and y 1775 to 1885.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
    }

    private static Image Panel(Transform parent, string name, Vector2 centre, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = parent.AddPanel(name, Vector2.Zero, size, color, sprite);
        // Overrides the anchors and the zero position from AddPanel, so a panel made here counts
        // from its parent's corner.
        Place(img.Rect(), centre, size);
        return img;
    }

    /// <summary>A label with a message key; <paramref name="center"/> places it from its parent's centre.</summary>
    private static Text Label(Transform parent, string name, Vector2 at, Vector2 size, string key, float fontSize, Color color, bool center = false)
    {
        var rt = parent.CreateRect(name);
        if (center)
        {
            rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            rt.SizeDelta = size;
            rt.AnchoredPosition = at;
        }
        else Place(rt, at, size);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        // A label without a key gets no LocalizationText, which leaves its text to the caller.
        if (key.Length > 0) rt.GameObject.AddComponent<LocalizationText>().key = key;
        return text;
    }

    internal static Button ButtonWithKey(Transform parent, string name, Vector2 at, Vector2 size, Color color, string key, float fontSize, Color? labelColor = null)
    {
        var button = parent.AddButton(name, at, size, color, label: "", fontSize: fontSize, labelColor: labelColor);
        // Directly on a canvas the position is redone from the bottom-left corner. Under any other
        // parent it stays as AddButton set it, which is why the offer's buttons pass offsets from
        // the card's centre.
        if (parent.GameObject.GetComponent<Canvas>() != null) Place(button.Rect(), at, size);
        // The button is created with a blank label, and this component supplies the words. The
        // search includes inactive children, and AddButton must have made a Text for it to find.
        button.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.AddComponent<LocalizationText>().key = key;
        return button;
    }
}
