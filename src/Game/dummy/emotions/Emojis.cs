/*
 * Builds the emoji templates and wires up the system that shows them. Build stretches a layer over
 * the canvas and gives it to a new EmotionsSystem with one EmojiType per mood. That system later
 * instantiates a template on the layer, places it and starts its EmojiPop.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Dummy;

/// <summary>The race's emoji faces, two per mood, and the layer of the canvas they pop on.</summary>
public static class Emojis
{
    public static readonly Vector2 Size = new(120, 120);

    /// <summary>
    /// The first entry is also the fallback: EmotionsSystem uses it for a mood it can't find.
    /// </summary>
    public static readonly IReadOnlyList<(TypeEmoji Type, string[] Faces)> Faces =
    [
        (TypeEmoji.PositiveBot, [Icons.EmojiHappy, Icons.EmojiLaugh]),
        (TypeEmoji.NegativeBot, [Icons.EmojiSad, Icons.EmojiCry]),
        (TypeEmoji.Negative, [Icons.EmojiWorried, Icons.EmojiAngry]),
        (TypeEmoji.Positive, [Icons.EmojiCool, Icons.EmojiStarStruck]),
    ];

    public static EmojiType[] Types() =>
        Faces.Select(f => new EmojiType(f.Type, f.Faces.Select(Face).ToArray())).ToArray();

    private static Template Face(string icon) => new("Emoji " + icon, go =>
    {
        var rt = go.Rect();
        // Anchored at a corner with a centred pivot, so the position EmotionsSystem assigns is
        // where the emoji's middle lands.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = Size;
        // EmotionsSystem needs this group to hide an emoji whose anchor is out of view.
        go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite.Icon(icon);
        image.RaycastTarget = false;
        go.AddComponent<EmojiPop>();
    }, () => new RectTransform());

    /// <summary>Adds the emotions system with its layer over everything else on the canvas.</summary>
    public static EmotionsSystem Build(Transform canvasRoot, GameObject host)
    {
        var layer = canvasRoot.CreateRect("Emojis");
        layer.Stretch();
        var system = host.AddComponent<EmotionsSystem>();
        system.layer = layer;
        system.types = Types();
        return system;
    }
}
