using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Scenes;

/// <summary>The loading scene: a title and a bar that fills while "Main" loads behind it.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene)
    {
        var canvas = scene.CreateCanvas("LoadingCanvas");
        var root = canvas.Transform;
        root.AddText("Title", "Splice Sprint", 132f, Palette.Ink).RectTransform.Stretch(60, 1100, 60, 520);
        root.AddText("Subtitle", "mix a racer, then run it", 54f, Palette.InkSoft).RectTransform.Stretch(60, 1000, 60, 800);

        var frame = root.AddPanel("BarFrame", new Vector2(0, -260), new Vector2(760, 64), Palette.BarTrack, Sprite.Rounded(32));
        var fillRect = frame.Transform.CreateRect("Fill");
        fillRect.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.Pivot = new Vector2(0, 0.5f);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Color = Palette.BarFill;
        fill.Sprite = Sprite.Rounded(32);
        root.AddText("Loading", "Loading…", 44f, Palette.InkSoft).RectTransform.Stretch(60, 560, 60, 1300);

        var init = scene.CreateObject("GameInit").AddComponent<GameInit>();
        init.loadingBar = fillRect;
    }
}
