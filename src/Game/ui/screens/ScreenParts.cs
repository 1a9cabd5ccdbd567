using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.UI;

/// <summary>
/// Pieces the result screens and the lootbox lay out alike, in reference pixels (origin
/// bottom-left): placed graphics, translated labels and buttons, button shadows and the video offer.
/// </summary>
internal static class ScreenParts
{
    private static readonly Color Violet = Color.FromHex("#7B6CF6");
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.18f);

    public static T Place<T>(T graphic, Vector2 centre, Vector2 size) where T : Graphic
    {
        var rt = graphic.RectTransform;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return graphic;
    }

    public static Text Label(Transform parent, string name, string key, float size, Color color, Vector2 centre, Vector2 box)
    {
        var text = parent.AddText(name, "", size, color);
        text.RaycastTarget = false;
        Place(text, centre, box);
        text.GameObject.AddComponent<LocalizationText>().key = key;
        return text;
    }

    public static Button KeyButton(Transform parent, string name, string key, Vector2 centre, Vector2 size, Color color, float font = 56)
    {
        var button = parent.AddButton(name, Vector2.Zero, size, color, label: "", fontSize: font);
        Place(button.GetComponent<Image>()!, centre, size);
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.RaycastTarget = false;
        label.GameObject.AddComponent<LocalizationText>().key = key;
        return button;
    }

    /// <summary>The soft shadow a raised button of <paramref name="size"/> at <paramref name="centre"/> casts.</summary>
    public static Image ButtonShadow(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var shadow = Place(parent.AddPanel(name, Vector2.Zero, size, ShadowColor, Sprite.Rounded(38)), centre - new Vector2(0, 10), size);
        shadow.RaycastTarget = false;
        return shadow;
    }

    /// <summary>
    /// The rewarded-video offer: "Watch video" with its loading and ready marks, and "No thanks"
    /// (Esc presses it), both driven by the mediator added to <paramref name="parent"/>.
    /// </summary>
    public static AdsMediator VideoOffer(RectTransform parent, Vector2 watchCentre, Vector2 noThanksCentre)
    {
        var watch = KeyButton(parent, "Watch", "ad_watch_video", watchCentre, new Vector2(520, 150), Violet, 56);
        var spinner = watch.Transform.AddPanel("Loading", new Vector2(-200, 0), new Vector2(70, 70), Color.White, Sprite.Ring(8));
        spinner.RaycastTarget = false;
        var available = watch.Transform.AddPanel("Available", new Vector2(-200, 0), new Vector2(70, 70), Color.White, Sprite.Icon(Icons.Play));
        available.RaycastTarget = false;
        var noThanks = KeyButton(parent, "NoThanks", "ad_no_thanks", noThanksCentre, new Vector2(360, 100), Color.Clear, 48);
        noThanks.GetComponentInChildren<Text>(includeInactive: true)!.Color = Palette.InkSoft;
        noThanks.GameObject.AddComponent<ButtonKeys>().keys = [Key.Escape];

        var mediator = parent.GameObject.AddComponent<AdsMediator>();
        mediator.takeOffer = watch;
        mediator.noThanks = noThanks;
        mediator.progress = spinner.GameObject;
        mediator.available = available.GameObject;
        return mediator;
    }
}
