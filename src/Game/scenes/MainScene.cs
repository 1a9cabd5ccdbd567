using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.UI;
using LaboratoryRoot = SpliceSprint.Game.Laboratory.Laboratory;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// The main scene as an editor would lay it out: the flow controller with its laboratory set-ups,
/// the command invoker with one child per command, and the game-wide services.
/// </summary>
public static class MainScene
{
    public const string Name = GameInit.MAIN_SCENE_NAME;

    public static void Build(Scene scene)
    {
        scene.CreateObject("Database").AddComponent<Database>();

        var invoker = scene.CreateObject("CommandInvoker");
        new GameObject(nameof(ShowLaboratoryScreenCommand), invoker.Transform).AddComponent<ShowLaboratoryScreenCommand>();
        invoker.AddComponent<CommandInvoker>();

        var runtimeObject = scene.CreateObject("Runtime");
        var labDefault = new GameObject("Laboratory", runtimeObject.Transform).AddComponent<LaboratoryRoot>();
        var labProperty = new GameObject("LaboratoryProperty", runtimeObject.Transform).AddComponent<LaboratoryRoot>();
        labProperty.GameObject.SetActive(false);
        new GameObject(nameof(LevelSystem), runtimeObject.Transform).AddComponent<LevelSystem>();
        var runtime = runtimeObject.AddComponent<Runtime>();
        runtime.laboratoryDefault = labDefault;
        runtime.laboratoryProperty = labProperty;

        var canvas = scene.CreateCanvas("MainCanvas");
        var timerLabel = canvas.Transform.AddText("LaunchTimerLabel", "", 38f, Palette.InkSoft, TextAnchor.LowerCenter);
        timerLabel.RectTransform.Stretch(40, 40, 40, 1780);
        var timer = scene.CreateObject("LaunchTimer").AddComponent<LaunchTimer>();
        timer.label = timerLabel;

        // Our build has no ad network: the simulated overlays answer the SDK's ads.
        Services.AdsOverlay.Build(scene);
    }
}
