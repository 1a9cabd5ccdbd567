using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Loot;

/// <summary>
/// Lays out the lootbox widget on the main canvas: a card with its title, the window the box is
/// filmed through, the sparkles, and the watch-video, OK and No thanks buttons over them.
/// </summary>
public static class LootboxScreens
{
    public static readonly Vector2 OkButton = new(540, 700);
    public static readonly Vector2 WatchButton = new(540, 700);
    public static readonly Vector2 NoThanksButton = new(540, 560);
    public static readonly Vector2 ViewCentre = new(540, 1150);
    public static readonly Vector2 ViewSize = new(860, 820);
    public const int SparkleCount = 30;

    private static readonly Color Violet = Color.FromHex("#7B6CF6");
    private static readonly Color Gold = Color.FromHex("#FFD25A");

    private static T Place<T>(T graphic, Vector2 centre, Vector2 size) where T : Graphic
    {
        var rt = graphic.RectTransform;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return graphic;
    }

    private static Button KeyButton(Transform parent, string name, string key, Vector2 centre, Vector2 size, Color color, float font)
    {
        var button = parent.AddButton(name, Vector2.Zero, size, color, label: "", fontSize: font);
        Place(button.GetComponent<Image>()!, centre, size);
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.RaycastTarget = false;
        label.GameObject.AddComponent<LocalizationText>().key = key;
        return button;
    }

    public static LootboxWidget Build(Transform root)
    {
        var rt = root.CreateRect("LootboxWidget");
        rt.Stretch();
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var card = Place(rt.AddPanel("Card", Vector2.Zero, new Vector2(900, 1180), Color.White, Sprite.Rounded(56)), new Vector2(540, 1040), new Vector2(900, 1180));
        card.RaycastTarget = false;
        var glow = Place(rt.AddPanel("Glow", Vector2.Zero, new Vector2(760, 760), Gold with { A = 0.35f }, Sprite.Icon(Icons.Star)), ViewCentre, new Vector2(760, 760));
        glow.RaycastTarget = false;

        var (lootbox, camera) = LootAssets.BuildStage(rt);
        var view = rt.CreateRect("View").GameObject.AddComponent<UiCameraView>();
        Place(view, ViewCentre, ViewSize);
        view.Camera = camera;

        var sparkles = rt.CreateRect("Sparkles");
        sparkles.SetAnchors(Vector2.Zero, Vector2.Zero);
        sparkles.SizeDelta = Vector2.Zero;
        sparkles.AnchoredPosition = ViewCentre + new Vector2(0, 40);
        var burst = sparkles.GameObject.AddComponent<SparkleBurst>();
        for (var i = 0; i < SparkleCount; i++)
        {
            var size = 34f + (i * 7 % 5) * 8f;
            var star = sparkles.AddPanel($"Sparkle {i}", Vector2.Zero, new Vector2(size, size), i % 3 == 0 ? Color.White : Gold, Sprite.Icon(Icons.Star));
            star.RaycastTarget = false;
            burst.sparkles.Add(star);
        }
        sparkles.GameObject.SetActive(false);
        lootbox.openFx = sparkles.GameObject;

        var title = rt.AddText("Title", "", 64, Color.FromHex("#2B2D42"));
        title.RaycastTarget = false;
        Place(title, new Vector2(540, 1560), new Vector2(840, 110));
        title.GameObject.AddComponent<LocalizationText>().key = "lootbox_title";

        var okShadow = Place(rt.AddPanel("OkShadow", Vector2.Zero, new Vector2(420, 150), new Color(0f, 0f, 0f, 0.18f), Sprite.Rounded(38)), OkButton - new Vector2(0, 10), new Vector2(420, 150));
        okShadow.RaycastTarget = false;
        var ok = KeyButton(rt, "Ok", "ingredient_progress_ok", OkButton, new Vector2(420, 150), Palette.BarFill, 64);
        ok.GameObject.AddComponent<ButtonKeys>();

        var watchShadow = Place(rt.AddPanel("WatchShadow", Vector2.Zero, new Vector2(520, 150), new Color(0f, 0f, 0f, 0.18f), Sprite.Rounded(38)), WatchButton - new Vector2(0, 10), new Vector2(520, 150));
        watchShadow.RaycastTarget = false;
        var watch = KeyButton(rt, "Watch", "ad_watch_video", WatchButton, new Vector2(520, 150), Violet, 56);
        var spinner = watch.Transform.AddPanel("Loading", new Vector2(-200, 0), new Vector2(70, 70), Color.White, Sprite.Ring(8));
        spinner.RaycastTarget = false;
        var available = watch.Transform.AddPanel("Available", new Vector2(-200, 0), new Vector2(70, 70), Color.White, Sprite.Icon(Icons.Play));
        available.RaycastTarget = false;
        var noThanks = KeyButton(rt, "NoThanks", "ad_no_thanks", NoThanksButton, new Vector2(360, 100), Color.Clear, 48);
        noThanks.GetComponentInChildren<Text>(includeInactive: true)!.Color = Palette.InkSoft;
        noThanks.GameObject.AddComponent<ButtonKeys>().keys = [Key.Escape];

        var mediator = rt.GameObject.AddComponent<AdsMediator>();
        mediator.takeOffer = watch;
        mediator.noThanks = noThanks;
        mediator.progress = spinner.GameObject;
        mediator.available = available.GameObject;

        var widget = rt.GameObject.AddComponent<LootboxWidget>();
        widget.group = group;
        widget.adsMediator = mediator;
        widget.okButton = ok;
        widget.okButtonShadow = okShadow.GameObject;
        widget.noThanksButton = noThanks;
        widget.boostButton = watch;
        widget.boostButtonShadow = watchShadow.GameObject;
        widget.lootbox = lootbox;
        // On the canvas, not the widget: it must hear the win while the widget is hidden.
        root.GameObject.AddComponent<LootboxSystem>().lootboxWidget = widget;
        return widget;
    }
}
