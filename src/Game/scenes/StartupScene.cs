/*
 * Lays out the loading screen and hands its bar to GameInit, which is given the fill rectangle and
 * is the only logic object created here. The texts are created empty and get their words through a
 * LocalizationText key.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Scenes;

/// <summary>The loading scene: a title and a bar that fills while "Main" loads behind it.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene)
    {
        var canvas = scene.CreateCanvas("LoadingCanvas");
        var root = canvas.Transform;
        Localized(root.AddText("Title", "", 132f, Palette.Ink), "startup_title").RectTransform.Stretch(60, 1100, 60, 520);
        Localized(root.AddText("Subtitle", "", 54f, Palette.InkSoft), "startup_subtitle").RectTransform.Stretch(60, 1000, 60, 800);

        var frame = root.AddPanel("BarFrame", new Vector2(0, -260), new Vector2(760, 64), Palette.BarTrack, Sprite.Rounded(32));
        var fillRect = frame.Transform.CreateRect("Fill");
        // Both anchors sit on the frame's left edge and span its full height. With a zero
        // SizeDelta the fill has no width, so the bar starts empty, and the left pivot keeps that
        // edge in place when it is widened.
        fillRect.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.Pivot = new Vector2(0, 0.5f);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Color = Palette.BarFill;
        fill.Sprite = Sprite.Rounded(32);
        Localized(root.AddText("Loading", "", 44f, Palette.InkSoft), "loading").RectTransform.Stretch(60, 560, 60, 1300);

        var init = scene.CreateObject("GameInit").AddComponent<GameInit>();
        init.loadingBar = fillRect;
    }

    // The first screen is in the player's language too.
    private static Text Localized(Text label, string key)
    {
        // Returns the same label, so the caller can go on to lay it out in one expression.
        label.GameObject.AddComponent<LocalizationText>().SetKey(key);
        return label;
    }
}
