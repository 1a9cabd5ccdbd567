/*
 * Creates the result, race, loading and pause hierarchies in code and fills each component's
 * public fields, so those components find their buttons, texts and images already set when they
 * run. Build is the entry and calls one private builder per screen; each stretches a rect over its
 * parent, adds children with the ScreenParts helpers and then wires the component. Build keeps the
 * returned screens to link them to each other and to register the three compositions. Order
 * matters twice: later builders need earlier results, and siblings added later are drawn in front.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Currency;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.UI.Localization;
using static SpliceSprint.Game.UI.ScreenParts;

namespace SpliceSprint.Game.UI;

/// <summary>
/// Lays out the race, loading, win and lose screens, the ingredient progress widget and the pause
/// panel on the main canvas, with their compositions.
/// </summary>
public static class LevelEndScreens
{
    // Centres of the buttons in reference pixels (origin bottom-left), so tests can press them.
    public static readonly Vector2 OkButton = new(540, 700);
    /// <summary>
    /// Shares its centre with OkButton, and both buttons sit on the ingredient widget. The watch
    /// button is 150 high, so it covers 625 to 775, and "No thanks", 100 high at 560, ends at 610
    /// just below it.
    /// </summary>
    public static readonly Vector2 WatchButton = new(540, 700);
    public static readonly Vector2 NoThanksButton = new(540, 560);
    public static readonly Vector2 RetryButton = new(540, 700);
    public static readonly Vector2 PauseButton = new(990, 1830);
    public static readonly Vector2 ResumeButton = new(540, 1010);
    public static readonly Vector2 GiveUpButton = new(540, 830);

    private static readonly Color Accent = Color.FromHex("#FF6F91");
    private static readonly Color Violet = Color.FromHex("#7B6CF6");
    private static readonly Color Gold = Color.FromHex("#FFD25A");

    /// <summary>
    /// The shared elements join the win and lose compositions but not the race's. The loading
    /// screen, the pause panel and the ingredient widget are built here without being put into a
    /// composition by this method.
    /// </summary>
    public static void Build(Transform root, UIScreens screens, params IScreenElement[] shared)
    {
        var tags = Race.Messages.RaceMessageAssets.BuildLayers(root);
        var runner = BuildRunner(root);
        var currency = CurrencyScreens.BuildCounter(root);
        var win = BuildWin(root);
        Loot.LootboxScreens.Build(root);
        BuildWidget(root);
        var lose = BuildLose(root);
        BuildLoading(root);
        BuildPause(root, runner);
        // Comes after the counter and the win screen because it takes both, the two ends between
        // which the win screen's coins fly.
        CurrencyScreens.BuildSpawner(root, currency, win);
        screens.compositions.Add(new UIScreens.CompositionScreen(TypeScreen.RUNNER_SCREEN, tags, runner, currency));
        // Win comes first, then the same shared instances that the lose composition also lists.
        screens.compositions.Add(new UIScreens.CompositionScreen(TypeScreen.WIN_SCREEN, [win, .. shared]));
        screens.compositions.Add(new UIScreens.CompositionScreen(TypeScreen.LOSE_SCREEN, [lose, .. shared]));
    }

    /// <summary>
    /// Also used for containers inside a card. The rect fills its parent, so centres given to Place
    /// below it count from that parent's bottom-left corner, not the screen's.
    /// </summary>
    private static RectTransform Screen(Transform root, string name)
    {
        var rt = root.CreateRect(name);
        rt.Stretch();
        return rt;
    }

    private static GameRunnerScreen BuildRunner(Transform root)
    {
        var rt = Screen(root, "GameRunnerScreen");
        var screen = rt.GameObject.AddComponent<GameRunnerScreen>();
        // AddPanel's zero position is only provisional: Place re-anchors the bar to the
        // bottom-left and sets its centre. It spans 180 to 780 across, clear of the pause button,
        // which starts at 930.
        var track = Place(rt.AddPanel("Progress", Vector2.Zero, new Vector2(600, 36), Palette.BarTrack, Sprite.Rounded(18)), new Vector2(480, 1830), new Vector2(600, 36));
        track.RaycastTarget = false;
        var fill = track.Transform.AddStretchedPanel("Fill", Palette.BarFill, Sprite.Rounded(18));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var counter = rt.AddText("Counter", "", 260, Color.White);
        counter.RaycastTarget = false;
        Place(counter, new Vector2(540, 1150), new Vector2(600, 320));
        // Occupies the counter's centre, so the two labels overlap if both are visible;
        // GameRunnerScreen.Show sets this one's alpha to zero before each race.
        var go = rt.AddText("Go", "", 240, Gold);
        go.RaycastTarget = false;
        Place(go, new Vector2(540, 1150), new Vector2(900, 320));
        go.GameObject.AddComponent<LocalizationText>().key = "race_go";
        var pause = rt.AddButton("Pause", Vector2.Zero, new Vector2(120, 120), Color.FromHex("#FFFFFFE0"), sprite: Sprite.Circle);
        Place(pause.GetComponent<Image>()!, PauseButton, new Vector2(120, 120));
        pause.Transform.AddPanel("Icon", Vector2.Zero, new Vector2(70, 70), Palette.Ink, Sprite.Icon(Icons.Pause)).RaycastTarget = false;
        SpeedLinesBurst.Build(rt);
        TapForBoostWidget.Build(rt);
        screen.counterTMP = counter;
        screen.goTMP = go;
        screen.progressImage = fill;
        // PausePanel.Start subscribes to this button through the runner screen, so it must be set
        // before that Start runs.
        screen.pauseButton = pause;
        return screen;
    }

    private static WinRunnerScreen BuildWin(Transform root)
    {
        var rt = Screen(root, "WinRunnerScreen");
        var shade = rt.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.08f, 0.06f, 0.2f, 0.35f);
        shade.RaycastTarget = false;
        var screen = rt.GameObject.AddComponent<WinRunnerScreen>();
        Label(rt, "Title", "win_title", 96, Color.White, new Vector2(540, 1710), new Vector2(1000, 160));

        var panel = Place(rt.AddPanel("CurencyPanel", Vector2.Zero, new Vector2(300, 100), Color.FromHex("#FFFFFFE0"), Sprite.Rounded(50)), new Vector2(880, 1830), new Vector2(300, 100));
        panel.RaycastTarget = false;
        // Offset from the panel's centre: in a panel 300 wide the icon covers 25 to 95 from the
        // left, and the amount's inset of 110 keeps the digits clear of it.
        var dna = panel.Transform.AddPanel("DNA", new Vector2(-90, 0), new Vector2(70, 70), Violet, Sprite.Icon(Icons.Coin));
        dna.RaycastTarget = false;
        var amount = panel.Transform.AddText("Amount", "0", 52, Palette.Ink);
        amount.RaycastTarget = false;
        amount.RectTransform.Stretch(110, 0, 20, 0);
        // WinRunnerScreen switches this panel on or off with the currency, writes the running
        // total into the text, and uses the DNA icon as the coins' starting point when there is no
        // race counter.
        screen.curencyPanel = panel.GameObject;
        screen.dnaRT = dna.RectTransform;
        screen.curencyTMP = amount;
        return screen;
    }

    private static void BuildWidget(Transform root)
    {
        var rt = Screen(root, "IngredientProgressWidget");
        // Covers 90 to 990 across and 500 to 1580 up. The buttons below are children of the screen
        // rather than the card, so they use screen coordinates and, being added later, draw over
        // it.
        var card = Place(rt.AddPanel("Card", Vector2.Zero, new Vector2(900, 1080), Color.White, Sprite.Rounded(56)), new Vector2(540, 1040), new Vector2(900, 1080));
        card.RaycastTarget = false;

        // Inside the 900 by 1080 card, so x = 450 is the middle. The icons' (0, 150) is instead an
        // offset from the centre, 690 above the card's bottom edge.
        var info = Screen(card.Transform, "Info");
        Label(info, "Caption", "ingredient_progress_title", 60, Palette.Ink, new Vector2(450, 1000), new Vector2(840, 100));

        var shine = info.AddPanel("Shine", new Vector2(0, 150), new Vector2(600, 600), Gold with { A = 0.45f }, Sprite.Icon(Icons.Star));
        shine.RaycastTarget = false;
        var outline = info.AddPanel("Outline", new Vector2(0, 150), new Vector2(380, 380), Violet with { A = 0.25f }, Sprite.Icon(Icons.Lock));
        outline.RaycastTarget = false;
        var outlineDriver = outline.GameObject.AddComponent<IngredientProgressImage>();
        outlineDriver.color = Violet;
        outlineDriver.outlineSize = 8;
        // The locked icon is a pale shape that the filling icon covers from the bottom up.
        var pale = Color.FromHex("#DAD7EA");
        var closed = info.AddPanel("Closed", new Vector2(0, 150), new Vector2(360, 360), pale, Sprite.Icon(Icons.Lock));
        closed.RaycastTarget = false;
        closed.MaskColor = pale;
        closed.ColorMask = 0f;
        // Must keep the same sprite, size and position as the closed icon, or the rising fill
        // would not line up with the shape beneath.
        var opened = info.AddPanel("Opened", new Vector2(0, 150), new Vector2(360, 360), Violet, Sprite.Icon(Icons.Lock));
        opened.RaycastTarget = false;
        opened.FillMethod = FillMethod.Vertical;
        opened.FillOrigin = FillOrigins.Bottom;

        var progress = Screen(info, "Progress");
        var percent = progress.AddText("Percent", "0%", 84, Accent);
        percent.RaycastTarget = false;
        Place(percent, new Vector2(450, 360), new Vector2(600, 120));

        var ok = KeyButton(rt, "Ok", "ingredient_progress_ok", OkButton, new Vector2(420, 150), Palette.BarFill, 64);
        ok.GameObject.AddComponent<ButtonKeys>();
        var shadow = ButtonShadow(rt, "OkShadow", OkButton, new Vector2(420, 150));
        // The shadow is created after the button and would cover it. Taking the button's index, 1
        // after the card, pushes the button to 2 and so in front.
        shadow.Transform.SiblingIndex = ok.Transform.SiblingIndex;

        // Adds the mediator to this same object, and its "No thanks" button is handed to the
        // widget below, so both components refer to one button.
        var mediator = VideoOffer(rt, WatchButton, NoThanksButton);

        var widget = rt.GameObject.AddComponent<IngredientProgressWidget>();
        widget.adsMediator = mediator;
        widget.closedImage = closed;
        widget.openedImage = opened;
        widget.outlineImage = outline;
        widget.okButton = ok;
        widget.okButtonShadow = shadow;
        widget.noThanksButton = mediator.noThanks;
        widget.ingredientInfoRT = info;
        widget.ingredientProgressRT = progress;
        widget.openProgressTMP = percent;
        widget.shine = shine;
    }

    private static LoseRunnerScreen BuildLose(Transform root)
    {
        var rt = Screen(root, "LoseRunnerScreen");
        var shade = rt.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.1f, 0.05f, 0.12f, 0.55f);
        var screen = rt.GameObject.AddComponent<LoseRunnerScreen>();
        Label(rt, "Title", "lose_title", 110, Color.White, new Vector2(540, 1300), new Vector2(1000, 180));
        var level = Label(rt, "Level", "lose_level", 64, Color.FromHex("#FFFFFFD0"), new Vector2(540, 1130), new Vector2(800, 100));
        // Show passes the current level number to this component as context for the translated
        // text, so the label needs no number here.
        screen.levelLabel = level.GetComponent<LocalizationText>();
        screen.retryButton = KeyButton(rt, "Retry", "lose_retry", RetryButton, new Vector2(440, 170), Palette.BarFill, 64);
        screen.retryButton.GameObject.AddComponent<ButtonKeys>();
        return screen;
    }

    private static void BuildLoading(Transform root)
    {
        var rt = Screen(root, "LoadingScreen");
        var back = rt.GameObject.AddComponent<GradientImage>();
        back.colorA = Color.FromHex("#8CC8FA");
        back.colorB = Color.FromHex("#FADBE6");
        Label(rt, "Label", "loading", 72, Palette.Ink, new Vector2(540, 960), new Vector2(800, 120));
        // Its place among the siblings here does not matter once shown, as Show moves it to the
        // end.
        rt.GameObject.AddComponent<LoadingScreen>();
    }

    private static void BuildPause(Transform root, GameRunnerScreen runner)
    {
        // The host stays active and carries PausePanel, while only its child panel is switched
        // off. With the component on the panel itself, Update would stop while closed and Esc or
        // lost focus could no longer open it.
        var host = root.CreateRect("Pause");
        host.Stretch();
        var panelRt = Screen(host, "Panel");
        var shade = panelRt.GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.5f);
        var card = Place(panelRt.AddPanel("Card", Vector2.Zero, new Vector2(760, 620), Color.White, Sprite.Rounded(48)), new Vector2(540, 1000), new Vector2(760, 620));
        card.RaycastTarget = false;
        Label(panelRt, "Title", "pause_title", 80, Palette.Ink, new Vector2(540, 1210), new Vector2(700, 120));
        var resume = KeyButton(panelRt, "Resume", "pause_resume", ResumeButton, new Vector2(440, 150), Palette.BarFill, 60);
        // Enter and Space resume. Esc is left out because PausePanel.Update already handles it;
        // handling it here too could resume and pause again on one press.
        resume.GameObject.AddComponent<ButtonKeys>();
        var giveUp = KeyButton(panelRt, "GiveUp", "pause_give_up", GiveUpButton, new Vector2(440, 120), Palette.InkSoft, 50);
        var pause = host.GameObject.AddComponent<PausePanel>();
        // Left active here; PausePanel.Start hides it.
        pause.panel = panelRt.GameObject;
        pause.resumeButton = resume;
        pause.giveUpButton = giveUp;
        // CanPause reads IsShown and IsRacing from this screen, so without it the race could not
        // be paused.
        pause.runnerScreen = runner;
    }
}
