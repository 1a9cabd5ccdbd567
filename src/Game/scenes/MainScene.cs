/*
 * Builds the playable main scene in code, in one synchronous pass that starts at Build. World
 * objects come first, then the command objects, then the runtime with its two laboratories, and
 * last the canvas, which needs objects made earlier. The private helpers each build one part of
 * the canvas under a common root and hand back the component their caller must wire into UIScreens
 * or a laboratory. Sibling order on that root decides what lies over what, so moving a call
 * changes both drawing and who receives a press. The public button positions feed the layout
 * itself, which keeps tests and screen in step.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Core.Pooling;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// The main scene as an editor would lay it out: the camera rig, the flow controller with its two
/// laboratory set-ups, the command invoker with one child per command, the game-wide services and
/// the main canvas with its screens, hints, popup and the ads overlay.
/// </summary>
public static class MainScene
{
    /// <summary>
    /// Taken from GameInit so that the scene and the code that asks for it by name share one
    /// string.
    /// </summary>
    public const string Name = GameInit.MAIN_SCENE_NAME;

    // Where the laboratory's buttons sit, in reference pixels (origin bottom-left), so tests can press them.
    public static readonly Vector2 PlayButton = new(540, 250);
    /// <summary>
    /// With the sizes used below, Reset covers x 95 to 245 and Play covers 320 to 760, which leaves
    /// 75 units between them. Moving either one means checking that gap again.
    /// </summary>
    public static readonly Vector2 ResetButton = new(170, 250);
    public static readonly Vector2 SettingsButton = new(990, 1830);
    public static readonly Vector2 SettingsCloseButton = new(540, 360);

    /// <summary>
    /// Saved data has to be in place before this runs: LevelEndScene swaps the preference store
    /// first and only then calls it, so whatever reads progress during or after the build sees the
    /// swapped values.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Created before everything else because game data is fetched through static
        // Database.GetCollection calls, which need a database to exist.
        scene.CreateObject("Database").AddComponent<Database>();

        var cameraGo = scene.CreateObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        cameraGo.AddComponent<Eye>();
        var lightGo = scene.CreateObject("Light");
        lightGo.Transform.Rotation = MathX.Euler(50f, 160f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Intensity = 1.05f;

        var pool = scene.CreateObject("GameObjectPool").AddComponent<GameObjectPool>();
        // One list joins the laboratory's splash, the podium's crown change and the race effects,
        // since all of them draw on this single pool. A new pooled effect has to be added here as
        // well.
        pool.caches = [LaboratoryRig.SplashCache(), Podium.PodiumAssets.CrownChangeCache(), .. RaceFx.Caches()];

        var invoker = scene.CreateObject("CommandInvoker");
        // Each command gets a child object of its own, so one can be switched on or off without
        // touching the others. LevelEndScene relies on this when it checks ActiveSelf on the
        // laboratory command's object.
        new GameObject(nameof(ShowLaboratoryScreenCommand), invoker.Transform).AddComponent<ShowLaboratoryScreenCommand>();
        var labCommand = new GameObject(nameof(LaunchLaboratoryCommand), invoker.Transform);
        labCommand.AddComponent<LaunchLaboratoryCommand>();
        labCommand.AddComponent<LaboratoryKeys>();
        new GameObject(nameof(LaboratorySpotRotationCommand), invoker.Transform).AddComponent<LaboratorySpotRotationCommand>();
        new GameObject(nameof(LaunchRunnerCommand), invoker.Transform).AddComponent<LaunchRunnerCommand>();
        new GameObject(nameof(WinCommand), invoker.Transform).AddComponent<WinCommand>();
        new GameObject(nameof(LoseCommand), invoker.Transform).AddComponent<LoseCommand>();
        // Added last, when all six command children are already in place under it.
        invoker.AddComponent<CommandInvoker>();

        var runtimeObject = scene.CreateObject("Runtime");
        var labDefault = LaboratoryRig.Build(runtimeObject.Transform, "Laboratory");
        var labProperty = LaboratoryRig.Build(runtimeObject.Transform, "LaboratoryProperty");
        // Both laboratories are switched off while the runtime is still being put together. Only
        // the default one is switched on again, once Runtime holds both references; the property
        // one stays off when the build ends.
        labProperty.GameObject.SetActive(false);
        labDefault.GameObject.SetActive(false);
        new GameObject(nameof(LevelSystem), runtimeObject.Transform).AddComponent<LevelSystem>();
        new GameObject(nameof(RoadmapSystem), runtimeObject.Transform).AddComponent<RoadmapSystem>();
        var runtime = runtimeObject.AddComponent<Runtime>();
        // Assigned after AddComponent returns, so code that runs while the component is being
        // added cannot count on these two fields.
        runtime.laboratoryDefault = labDefault;
        runtime.laboratoryProperty = labProperty;
        labDefault.GameObject.SetActive(true);

        // The canvas is built only now because the ability bars it returns belong to the property
        // laboratory, and because BuildTutorials looks at the Runtime instance.
        labProperty.abilityScreen = BuildCanvas(scene);

        Debug.DebugToolsBuilder.Build(scene);
        FocusRing.Build(scene);

        // Our build has no ad network: the simulated overlays answer the SDK's ads.
        AdsOverlay.Build(scene);
    }

    /// <summary>Builds the main canvas; returns the ability bars, which only the laboratory that has them uses.</summary>
    private static DummyAbilityScreen BuildCanvas(Scene scene)
    {
        var canvas = scene.CreateCanvas("MainCanvas");
        var root = canvas.Transform;
        // Below every button: the finger's presses that no button takes go to the laboratory and the race.
        root.AddFullScreenCatcher("InputCatcher").GameObject.AddComponent<InputHandler>();

        var timerLabel = root.AddText("LaunchTimerLabel", "", 38f, Palette.InkSoft, TextAnchor.LowerCenter);
        timerLabel.RectTransform.Stretch(40, 40, 40, 1780);
        // A label that took presses would keep them from the input catcher lying beneath it.
        timerLabel.RaycastTarget = false;
        var timer = scene.CreateObject("LaunchTimer").AddComponent<LaunchTimer>();
        timer.label = timerLabel;

        var labScreen = BuildLaboratoryScreen(root);
        LaboratoryWidgets.BuildRoadElements(root);
        var abilityScreen = LaboratoryWidgets.BuildAbilityScreen(root);
        // The bars start out hidden, as only one of the two laboratories has a use for them.
        abilityScreen.Hide(true);
        var counter = BuildLevelCounter(root);
        var settings = BuildSettings(root);
        BuildTutorials(root);
        // The race map lies over the hints' dim and under the screens built after it (pause, win, lose).
        RoadmapLayout.BuildRunner(root);
        Emojis.Build(root, scene.CreateObject(nameof(EmotionsSystem)));

        var popup = Place(root.AddPanel("Popup", Vector2.Zero, new Vector2(920, 300), Palette.Ink, Sprite.Rounded(40)), new Vector2(540, 960), new Vector2(920, 300));
        var popupText = popup.Transform.AddText("Message", "", 46, Color.White);
        popupText.Rect().Stretch(50, 30, 50, 30);
        // The popup's text comes from a localization key, so the empty string above is only a
        // placeholder. The key is the one AdsMediator defines for a missing connection.
        popupText.GameObject.AddComponent<LocalizationText>().key = AdsMediator.KEY_MESSAGE_NO_INTERNET_CONNECTION;
        popup.GameObject.AddComponent<PopupMessage>();

        var screens = canvas.GameObject.AddComponent<UIScreens>();
        screens.canvas = canvas;
        // Groups the laboratory screen, settings and level counter under one screen type, so they
        // are handled as a set. The hints, popup and ability bars are not members. This has to
        // follow the helper calls above, which create the three parts.
        screens.compositions.Add(new UIScreens.CompositionScreen(TypeScreen.LABORATORY_SCREEN, labScreen, settings, counter));
        // Takes the UIScreens component as an argument, so it can run only after that has been
        // added to the canvas.
        LevelEndScreens.Build(root, screens);
        // Over the win screen's shade; like the race map, outside every composition.
        RoadmapLayout.BuildWin(root);
        return abilityScreen;
    }

    /// <summary>
    /// Anchors the image to its parent's bottom-left corner and pivots it at its middle, so the
    /// centre is given in plain reference pixels. It overrides the position from AddPanel or
    /// AddButton, which is why callers pass Vector2.Zero there. Example: the popup, 920 by 300 at
    /// (540, 960), covers x 80 to 1000 and y 810 to 1110.
    /// </summary>
    private static Image Place(Image img, Vector2 centre, Vector2 size)
    {
        var rt = img.Rect();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return img;
    }

    private static LaboratoryScreen BuildLaboratoryScreen(Transform root)
    {
        // Stretched over the whole root, so positions inside it read the same as positions on the
        // canvas.
        var screenRt = root.CreateRect("LaboratoryScreen");
        screenRt.Stretch();
        var screen = screenRt.GameObject.AddComponent<LaboratoryScreen>();

        var playSize = new Vector2(440, 170);
        var play = root.AddButton("Play", Vector2.Zero, playSize, Palette.BarFill, label: "", fontSize: 64);
        play.Transform.SetParent(screenRt, false);
        // Done after the move to the laboratory screen, because the anchors are relative to the
        // parent the button ends up with.
        Place(play.GetComponent<Image>()!, PlayButton, playSize);
        play.PressedScale = 1f;
        play.GameObject.AddComponent<ButtonKeys>();
        // AddButton made this label with empty text; the localization key attached next supplies
        // the words. The search includes inactive objects so that a hidden label is found too.
        var playLabel = play.GetComponentInChildren<Text>(includeInactive: true)!;
        playLabel.GameObject.AddComponent<LocalizationText>().key = "laboratory_play";
        playLabel.RaycastTarget = false;
        var playAnimator = play.GameObject.AddComponent<Animator>();
        playAnimator.Controller = ButtonAnimators.Play;
        var playLook = play.GameObject.AddComponent<ButtonLook>();
        // An empty marker without any image, 90 right of and 40 below the button's centre, which
        // is (630, 210) on the canvas. ButtonPlayLaboratory receives it as its tutorial point, and
        // as a child it moves along with the button.
        var hint = play.Transform.CreateRect("TutorialPoint");
        hint.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        hint.SizeDelta = new Vector2(10, 10);
        hint.AnchoredPosition = new Vector2(90, -40);
        var buttonPlay = play.GameObject.AddComponent<ButtonPlayLaboratory>();
        buttonPlay.playButton3D = play;
        buttonPlay.tutorialPoint = hint;

        var resetSize = new Vector2(150, 150);
        var reset = root.AddButton("Reset", Vector2.Zero, resetSize, Color.FromHex("#7B6CF6"), sprite: Sprite.Circle);
        reset.Transform.SetParent(screenRt, false);
        Place(reset.GetComponent<Image>()!, ResetButton, resetSize);
        reset.PressedScale = 1f;
        var icon = reset.Transform.AddPanel("Icon", Vector2.Zero, new Vector2(90, 90), Color.White, Sprite.Icon(Icons.Refresh));
        icon.RaycastTarget = false;
        reset.GameObject.AddComponent<Animator>().Controller = ButtonAnimators.Reset;
        var resetLook = reset.GameObject.AddComponent<ButtonLook>();
        // The same hex value as the button's fill above. Change both together, or the look
        // component will switch the button to a different colour.
        resetLook.activeColor = Color.FromHex("#7B6CF6");
        reset.GameObject.AddComponent<AdsMediator>();
        var buttonReset = reset.GameObject.AddComponent<ButtonResetLaboratory>();
        buttonReset.resetButton = reset;

        // The screen reaches its two buttons through these fields, so they are filled in before it
        // is returned and registered.
        screen.buttonPlay = buttonPlay;
        screen.resetButton = buttonReset;
        _ = playLook;
        return screen;
    }

    private static TemplateScreen BuildLevelCounter(Transform root)
    {
        var pill = Place(root.AddPanel("LevelCounter", Vector2.Zero, new Vector2(380, 110), Color.FromHex("#FFFFFFE0"), Sprite.Rounded(55)), new Vector2(540, 1830), new Vector2(380, 110));
        pill.RaycastTarget = false;
        var caption = pill.Transform.CreateRect("Caption");
        caption.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        caption.SizeDelta = new Vector2(200, 90);
        // Measured from the pill's centre, the caption covers x -150 to 50 and the number 30 to
        // 170, both within the pill's own -190 to 190. A longer caption or a wider number has to
        // respect those limits.
        caption.AnchoredPosition = new Vector2(-50, 0);
        var captionText = caption.GameObject.AddComponent<Text>();
        captionText.FontSize = 48;
        captionText.Color = Palette.InkSoft;
        captionText.RaycastTarget = false;
        caption.GameObject.AddComponent<LocalizationText>().key = "level_caption";
        var number = pill.Transform.AddText("Number", "", 60, Color.FromHex("#FF6F91"));
        number.RaycastTarget = false;
        var nrt = number.Rect();
        nrt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        nrt.SizeDelta = new Vector2(140, 90);
        nrt.AnchoredPosition = new Vector2(100, 0);
        pill.GameObject.AddComponent<LevelCounterDisplay>()._levelNumberDisplay = number;
        // Returned as a TemplateScreen so that the counter can be registered in the laboratory
        // composition like the real screens.
        return pill.GameObject.AddComponent<TemplateScreen>();
    }

    /// <summary>
    /// Both positions are passed in so that the panel and the tests work from the same constants.
    /// </summary>
    private static SettingsScreen BuildSettings(Transform root) => SettingsPanelBuilder.Build(root, SettingsButton, SettingsCloseButton);

    private static void BuildTutorials(Transform root)
    {
        var rt = root.CreateRect("TutorialsScreen");
        rt.Stretch();
        var tutorials = rt.GameObject.AddComponent<TutorialsScreen>();
        var lab = Runtime.HasInstance ? Runtime.Instance.Laboratory : null;
        // The fifth argument is the height of the text line's centre. Laboratory hints sit high at
        // 1450, while the play hint uses 520: its panel then starts at 435, clear of the play
        // button, whose top edge is at 335.
        Hint<TapOnIngredientTutorialScreen>(rt, "TapOnIngredient", "tutorial_tap_ingredient", HandLoop.Motion.Tap, 1450, HintTarget.Box);
        Hint<SwipeIngredientsTutorialScreen>(rt, "SwipeIngredients", "tutorial_swipe_ingredients", HandLoop.Motion.SwipeLeft, 1450, HintTarget.Box);
        Hint<MoveInjectorTutorialScreen>(rt, "MoveInjector", "tutorial_move_injector", HandLoop.Motion.Circle, 1450, HintTarget.Chest);
        Hint<TapToPlayTutorialScreen>(rt, "TapToPlay", "tutorial_tap_to_play", HandLoop.Motion.Tap, 520, HintTarget.None);
        BuildSideHint(rt);
        _ = tutorials;
        _ = lab;
    }

    // The fork's hint: the two halves of the screen lit as the two roads, the line low so the race map above stays clear.
    private static void BuildSideHint(RectTransform parent)
    {
        var hint = Hint<TapOnScreenSideTutorialScreen>(parent, "TapOnScreenSide", "tutorial_tap_screen_side", HandLoop.Motion.Tap, 820, HintTarget.None);
        var sides = hint.Transform.CreateRect("Sides");
        sides.Stretch(0, 0, 0, 960);
        // The strips are created after the hint's panel and hand, so they are moved to the front
        // of the sibling list to be drawn behind both.
        sides.SiblingIndex = 0;
        foreach (var (name, left, icon) in new[] { ("Left", true, Icons.ArrowLeft), ("Right", false, Icons.ArrowRight) })
        {
            // The insets mirror each other. On a 1080-unit width the left half covers 24 to 528
            // and the right half 552 to 1056, leaving a gap of 24 on either side of that space and
            // in the middle.
            var half = sides.AddStretchedPanel(name, new Color(1f, 1f, 1f, 0.12f), Sprite.Rounded(40), left ? 24 : 552, 24, left ? 552 : 24, 24);
            half.RaycastTarget = false;
            var arrow = half.Transform.AddPanel("Arrow", new Vector2(0, -150), new Vector2(160, 160), Color.White, Sprite.Icon(icon));
            arrow.RaycastTarget = false;
        }
        hint.sidesPanel = sides.GameObject;
    }

    /// <summary>
    /// What the hand should follow while a hint is built. None leaves the hand at a fixed place;
    /// the other two are translated into HintFollow targets.
    /// </summary>
    private enum HintTarget { None, Box, Chest }

    /// <summary>
    /// Builds the parts every hint shares: a dimmed full-screen image, a panel with a localized
    /// line and a looping hand. It returns the concrete screen type so that a caller can fill in
    /// extra fields, as BuildSideHint does with its side panels.
    /// </summary>
    private static T Hint<T>(RectTransform parent, string name, string key, HandLoop.Motion motion, float lineY, HintTarget target) where T : TutorialScreen, new()
    {
        var rt = parent.CreateRect(name);
        rt.Stretch();
        var dim = rt.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.06f, 0.12f, 0.35f);
        dim.RaycastTarget = false; // a hint never takes the press it asks for
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        // The group lets presses through for the whole hint, on top of the flags on single images,
        // so the control being explained stays usable underneath.
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var info = Place(rt.AddPanel("Info", Vector2.Zero, new Vector2(940, 170), new Color(1f, 1f, 1f, 0.92f), Sprite.Rounded(40)), new Vector2(540, lineY), new Vector2(940, 170));
        info.RaycastTarget = false;
        var line = info.Transform.AddText("Line", "", 46, Palette.Ink);
        line.RaycastTarget = false;
        line.GameObject.AddComponent<LocalizationText>().key = key;

        var hand = rt.AddPanel("Hand", Vector2.Zero, new Vector2(150, 150), Color.White, Sprite.Icon(Icons.Hand));
        hand.RaycastTarget = false;
        hand.Rect().SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        // Puts the icon's reference point 30% across and 90% up, so the hand is positioned by a
        // spot near its upper left and not by its middle.
        hand.Rect().Pivot = new Vector2(0.3f, 0.9f);
        // A tap hint with nothing to follow gets a fixed place. On a 1080 by 1920 canvas, (90,
        // -700) from the centre is (630, 260), which falls on the play button. The other hints
        // start at the centre and carry a HintFollow component.
        hand.Rect().AnchoredPosition = motion == HandLoop.Motion.Tap && target == HintTarget.None ? new Vector2(90, -700) : Vector2.Zero;
        var loop = hand.GameObject.AddComponent<HandLoop>();
        loop.motion = motion;
        if (target != HintTarget.None) hand.GameObject.AddComponent<HintFollow>().target = target == HintTarget.Box ? HintFollow.Target.Box : HintFollow.Target.Chest;
        // The hand starts switched off. The hint screen gets the reference below, so it can still
        // reach the inactive object.
        hand.GameObject.SetActive(false);

        var screen = rt.GameObject.AddComponent<T>();
        screen.canvasGroup = group;
        screen.hand = hand.GameObject;
        screen.infoPanel = info.GameObject;
        return screen;
    }
}
