/*
 * Builds the widget's whole object tree and wires it up. Build lays out the card and glow, has
 * LootAssets set up the box's stage, and points a view at that stage's camera. It then adds the
 * sparkles, title and buttons, and last hands the parts to LootboxWidget and creates the
 * LootboxSystem that will feed it.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;
using static SpliceSprint.Game.UI.ScreenParts;

namespace SpliceSprint.Game.Loot;

/// <summary>
/// Lays out the lootbox widget on the main canvas: a card with its title, the window the box is
/// filmed through, the sparkles, and the watch-video, OK and No thanks buttons over them.
/// </summary>
public static class LootboxScreens
{
    public static readonly Vector2 OkButton = new(540, 700);
    /// <summary>
    /// Shares its place with OK because LootboxWidget.ShowOffer brings up one or the other: the
    /// video offer, or OK when there is no ads mediator.
    /// </summary>
    public static readonly Vector2 WatchButton = new(540, 700);
    public static readonly Vector2 NoThanksButton = new(540, 560);
    public static readonly Vector2 ViewCentre = new(540, 1150);
    public static readonly Vector2 ViewSize = new(860, 820);
    public const int SparkleCount = 30;

    private static readonly Color Gold = Color.FromHex("#FFD25A");

    public static LootboxWidget Build(Transform root)
    {
        var rt = root.CreateRect("LootboxWidget");
        rt.Stretch();
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var card = Place(rt.AddPanel("Card", Vector2.Zero, new Vector2(900, 1180), Color.White, Sprite.Rounded(56)), new Vector2(540, 1040), new Vector2(900, 1180));
        card.RaycastTarget = false;
        var glow = Place(rt.AddPanel("Glow", Vector2.Zero, new Vector2(760, 760), Gold with { A = 0.35f }, Sprite.Icon(Icons.Star)), ViewCentre, new Vector2(760, 760));
        glow.RaycastTarget = false;

        // The stage hangs under the widget, so it is switched off together with it.
        var (lootbox, camera) = LootAssets.BuildStage(rt);
        var view = rt.CreateRect("View").GameObject.AddComponent<UiCameraView>();
        Place(view, ViewCentre, ViewSize);
        view.Camera = camera;

        var sparkles = rt.CreateRect("Sparkles");
        sparkles.SetAnchors(Vector2.Zero, Vector2.Zero);
        // With zero size the parent is a single point, 40 above the view's centre, from which the
        // stars fly out.
        sparkles.SizeDelta = Vector2.Zero;
        sparkles.AnchoredPosition = ViewCentre + new Vector2(0, 40);
        var burst = sparkles.GameObject.AddComponent<SparkleBurst>();
        for (var i = 0; i < SparkleCount; i++)
        {
            // The sizes repeat every five stars as 34, 50, 66, 42, 58, which mixes them without a
            // random source.
            var size = 34f + (i * 7 % 5) * 8f;
            var star = sparkles.AddPanel($"Sparkle {i}", Vector2.Zero, new Vector2(size, size), i % 3 == 0 ? Color.White : Gold, Sprite.Icon(Icons.Star));
            star.RaycastTarget = false;
            burst.sparkles.Add(star);
        }
        // Stays off until Lootbox opens; SparkleBurst starts a burst each time this object is
        // switched on.
        sparkles.GameObject.SetActive(false);
        lootbox.openFx = sparkles.GameObject;

        Label(rt, "Title", "lootbox_title", 64, Color.FromHex("#2B2D42"), new Vector2(540, 1560), new Vector2(840, 110));

        // The shadow is an object of its own, so the widget must switch it along with its button.
        var okShadow = ButtonShadow(rt, "OkShadow", OkButton, new Vector2(420, 150));
        var ok = KeyButton(rt, "Ok", "ingredient_progress_ok", OkButton, new Vector2(420, 150), Palette.BarFill, 64);
        ok.GameObject.AddComponent<ButtonKeys>();

        var watchShadow = ButtonShadow(rt, "WatchShadow", WatchButton, new Vector2(520, 150));
        var mediator = VideoOffer(rt, WatchButton, NoThanksButton);

        var widget = rt.GameObject.AddComponent<LootboxWidget>();
        widget.group = group;
        widget.adsMediator = mediator;
        widget.okButton = ok;
        widget.okButtonShadow = okShadow.GameObject;
        widget.noThanksButton = mediator.noThanks;
        widget.boostButton = mediator.takeOffer;
        widget.boostButtonShadow = watchShadow.GameObject;
        widget.lootbox = lootbox;
        // On the canvas, not the widget: it must hear the win while the widget is hidden.
        root.GameObject.AddComponent<LootboxSystem>().lootboxWidget = widget;
        return widget;
    }
}
