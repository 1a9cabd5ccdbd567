/*
 * Drives the game by queued input and sets an exit code when the run ends. On each tick the
 * gesture under way is moved or released first, then Observe reads a phase from the screens and
 * commands, and OnChanges does the bookkeeping for phases entered and left. After that come the
 * wanted stop and the stall limit, and only then may Act begin a new gesture. Act relies on fields
 * OnChanges fills, such as the fork side, the give-up time and the next action time, so this order
 * has to hold. Tap, Drag and Press only begin a gesture; StepGesture finishes it on later ticks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.AutoPlay;

/// <summary>
/// A player made of code: each tick it looks at what is on screen and answers with the finger
/// and keys a person would use, through the same input queue. It picks open vials, presses play,
/// taps boosters at six a second, picks a fork side, declines offers, presses OK and retry, and
/// prints a line for every stored result. Its own random source keeps its picks from shifting the
/// game's.
/// </summary>
public sealed class AutoPlayer : WorldService
{
    public const float TapsPerSecond = 6f;
    private const int TapEvery = 10; // ticks: six taps a second
    private const float ButtonPause = 0.4f;
    private const float VialPause = 1f;
    private static readonly Vector2 BoosterTap = new(Camera.ReferenceWidth * 0.5f, 760f);

    private readonly AutoPlaySettings settings;
    private readonly Random picks;
    private readonly Stopwatch wall = Stopwatch.StartNew();

    // The gesture in progress: a press held for one tick, or a drag moved over some ticks.
    private Vector2 gestureFrom, gestureTo;
    /// <summary>
    /// gestureStep is -1 when no pointer gesture runs; gestureSteps is the number of moves between
    /// press and release, 0 for a tap.
    /// </summary>
    private int gestureStep = -1, gestureSteps;
    private Key keyDown = Key.None;

    private AutoPlayPhase phase = AutoPlayPhase.Start;
    private AutoPlayPhase previous = AutoPlayPhase.Start;
    private float levelSince;   // unscaled: a pause that never ends is a stall too
    /// <summary>
    /// Game time before which the laboratory, the pause panel and the result screens are left
    /// alone. Booster and fork taps do not look at it; tapTick paces them.
    /// </summary>
    private float nextAction;
    private float winSince;
    // The player's racer in the race running now, looked up once a race.
    private DummyController? racer;
    /// <summary>
    /// Game times, with -1 for "not yet". StartRace clears finishAt and forkSince for each race,
    /// while goAt and commitAt keep their last value until the next race or win overwrites them.
    /// </summary>
    private float goAt = -1f, finishAt = -1f, forkSince = -1f, commitAt = -1f;
    private int tapTick;
    /// <summary>
    /// racesOfLevel counts the races started since the laboratory last showed a new level, so a
    /// retry of the same level is race 2 and is not given up again.
    /// </summary>
    private int labLevel = -1, racesOfLevel;
    private bool giveUpThisRace, escapePressed, racing;
    private float giveUpAt;
    private RoadDirection forkSide;
    /// <summary>
    /// True once this race's side is settled. A second fork, or a return to the same fork from a
    /// pause, then keeps the side and does not use up another entry of ForkSides.
    /// </summary>
    private bool forkTaken;
    /// <summary>
    /// Counts races that reached a fork, over the whole run, and so is the index into ForkSides. A
    /// race given up before its fork uses no entry.
    /// </summary>
    private int forksMet;
    private Ingredient? targetVial;
    /// <summary>
    /// The last result printed, compared by reference: the command goes on showing the same object
    /// for many ticks, and it must count as one win.
    /// </summary>
    private WinResult? seenResult;
    private bool giveUpFirst;
    private int benchPrinted;

    public AutoPlayer() : this(new AutoPlaySettings()) { }

    public AutoPlayer(AutoPlaySettings settings)
    {
        this.settings = settings;
        picks = new Random(settings.Seed);
        // A lose screen to stop at needs a race given up; the first one will do.
        giveUpFirst = settings.Until == AutoPlayStop.Lose && settings.GiveUpLevel == null;
    }

    public override TickStage Stage => TickStage.Input;
    // Before the input queue hands this tick's events over, so a press lands on the tick it is made.
    public override int Order => -2000;

    /// <summary>Null while playing; 0 when done or stopped where asked, 1 when stuck.</summary>
    public int? ExitCode { get; private set; }
    public AutoPlayPhase Phase => phase;
    public int LevelsWon { get; private set; }

    public static string NameOf(AutoPlayPhase p) => p switch
    {
        AutoPlayPhase.Laboratory => "laboratory",
        AutoPlayPhase.Loading => "loading",
        AutoPlayPhase.Countdown => "countdown",
        AutoPlayPhase.Race => "race",
        AutoPlayPhase.Fork => "fork",
        AutoPlayPhase.Pause => "pause",
        AutoPlayPhase.Finish => "finish",
        AutoPlayPhase.Win => "win",
        AutoPlayPhase.Lose => "lose",
        _ => "start",
    };

    /// <summary>
    /// Once ExitCode is set nothing more is read or pressed. It is tested again after OnChanges
    /// because entering the laboratory can end the run.
    /// </summary>
    protected override void Tick()
    {
        if (ExitCode != null) return;
        var input = World.GetService<InputQueue>();
        // Has to come before Act: a tap queued on the last tick is released here, which also frees
        // Act to start the next gesture on this same tick.
        StepGesture(input);
        var now = World.Clock.Time;
        // Taken before Observe overwrites phase; OnChanges finds each entry and exit by comparing
        // the two.
        previous = phase;
        phase = Observe();
        OnChanges(now);
        if (ExitCode != null) return;
        // Tested before the stall, so a moment reached on the very tick the time runs out still
        // ends with 0.
        if (Reached(now))
        {
            settings.Output(string.Create(CultureInfo.InvariantCulture, $"autoplay: stopped until={AutoPlayStops.NameOf(settings.Until)} level={CurrentLevel()}"));
            ExitCode = 0;
            return;
        }
        // Counted from the last entry into the laboratory, or from clock zero before the first
        // one.
        if (World.Clock.RealTime - levelSince > settings.StallSeconds)
        {
            settings.Output(string.Create(CultureInfo.InvariantCulture, $"autoplay: stalled level={CurrentLevel()} phase={NameOf(phase)}"));
            ExitCode = 1;
            return;
        }
        if (gestureStep < 0 && keyDown == Key.None) Act(input, now);
    }

    // ---- what is on screen ----

    private static int CurrentLevel() => PlayerData.HasInstance ? PlayerData.Instance.level.Value : 0;

    /// <summary>
    /// Null when there is no invoker, so callers match the result with a pattern instead of using
    /// it directly.
    /// </summary>
    private static T? Command<T>() where T : class, ICommand =>
        CommandInvoker.HasInstance ? CommandInvoker.Instance.GetCommand<T>() : null;

    private static TypeScreen Screen => UIScreens.HasInstance ? UIScreens.Instance.CurrentScreen : TypeScreen.NONE;

    /// <summary>
    /// Kept as long as it is alive; while it is null or dead, each call of Pause() searches again.
    /// </summary>
    private PausePanel? pausePanel;

    // Looked up once: a search of the scenes every tick would make garbage in the race.
    private PausePanel? Pause() => pausePanel is { IsAlive: true } ? pausePanel : pausePanel = World.FindFirst<PausePanel>(true);

    /// <summary>
    /// The first match wins, so the order matters: the result screens are tested before the runner,
    /// and the pause and the fork before IsRacing, since a race can still be flagged as running
    /// behind them.
    /// </summary>
    private AutoPlayPhase Observe()
    {
        var screen = Screen;
        var lab = Command<LaunchLaboratoryCommand>();
        // The laboratory counts only once vials have spawned. With any link of the chain missing,
        // the comparison with 0 is false and the phase falls through to the tests below.
        if (lab is { HandedOver: false, GameObject.ActiveSelf: true } && screen == TypeScreen.LABORATORY_SCREEN
            && Runtime.HasInstance && Runtime.Instance.Laboratory?.IngredientsBox?.SpawnedIngredients.Count > 0)
            return AutoPlayPhase.Laboratory;
        if (screen == TypeScreen.LOSE_SCREEN) return AutoPlayPhase.Lose;
        if (screen == TypeScreen.WIN_SCREEN) return AutoPlayPhase.Win;
        var runner = Command<LaunchRunnerCommand>();
        // Start lasts only until some other phase has been seen; from then on, an absent or
        // inactive runner reads as Loading.
        if (runner is not { GameObject.ActiveSelf: true }) return phase == AutoPlayPhase.Start ? AutoPlayPhase.Start : AutoPlayPhase.Loading;
        // The runner is not initialized during the count-down either; the runner screen being up
        // is what tells it from loading.
        if (!runner.initialized) return screen == TypeScreen.RUNNER_SCREEN ? AutoPlayPhase.Countdown : AutoPlayPhase.Loading;
        if (Pause() is { IsPaused: true }) return AutoPlayPhase.Pause;
        if (runner.IsWaitingForFork) return AutoPlayPhase.Fork;
        return runner.runnerScreen is { IsRacing: true } ? AutoPlayPhase.Race : AutoPlayPhase.Finish;
    }

    private void OnChanges(float now)
    {
        // Must run before EnterLaboratory, which can set the exit code and end this method: the
        // bench line of the last win screen would be lost.
        if (previous == AutoPlayPhase.Win && phase != AutoPlayPhase.Win && settings.Bench?.End() is { } winLine) settings.Output(winLine);
        if (phase == AutoPlayPhase.Laboratory && previous != AutoPlayPhase.Laboratory) EnterLaboratory();
        if (ExitCode != null) return;

        var runner = Command<LaunchRunnerCommand>();
        // The race ends at the player's finish, not after a podium's hold.
        var nowRacing = runner is { initialized: true, runnerScreen.IsRacing: true } && racer is not { IsCompleteLevel: true };
        // Looked up after nowRacing is worked out, so on a race's first tick racer is still null,
        // and a null racer counts as not finished.
        if (nowRacing && racer == null) racer = runner!.activeLevel?.PlayerController as DummyController;
        if (nowRacing && !racing) StartRace(now);
        if (!nowRacing && racing) EndRace(now);
        // Held past the finish until the runner is torn down. Clearing it at the finish would make
        // nowRacing true again while the screen still says racing, and StartRace would count a
        // second race.
        if (runner is not { initialized: true }) racer = null;
        // Stored last, so StartRace and EndRace each run once per change and not on every tick.
        racing = nowRacing;

        if (phase == AutoPlayPhase.Fork && previous != AutoPlayPhase.Fork)
        {
            forkSince = now;
            // Drawn for every race all the same, so given sides do not shift the seeded picks after them.
            if (!forkTaken && settings.ForkSides is { } sides && forksMet < sides.Count) forkSide = sides[forksMet];
            // With sides Left, Right, the first race to meet a fork reads index 0 and the next
            // such race index 1; a third finds no entry and keeps the side StartRace drew.
            if (!forkTaken) forksMet++;
            forkTaken = true;
        }
        if (phase == AutoPlayPhase.Win && previous != AutoPlayPhase.Win)
        {
            winSince = now;
            settings.Bench?.Begin(RaceBench.Win);
        }

        if (Command<WinCommand>()?.Result is { } result && !ReferenceEquals(result, seenResult))
        {
            seenResult = result;
            commitAt = now;
            // Counted when the result appears, which can be before the win screen is up.
            // EnterLaboratory compares the count later, so the win screen is still played through.
            LevelsWon++;
            settings.Output(Line(result.playedLevel, result.levelData?.name, Place(), RaceSeconds(now), "win", Fork(), result.dna, result.RoadGrant?.name));
        }
        if (phase == AutoPlayPhase.Lose && previous != AutoPlayPhase.Lose)
        {
            var level = CurrentLevel();
            var name = Runtime.HasInstance ? Runtime.Instance.LevelSystem?.CurrentLevelData?.name : null;
            // A race given up keeps none of its DNA and grants nothing.
            settings.Output(Line(level, name, "-", goAt < 0f ? 0f : now - goAt, "lose", Fork(), 0, null));
        }
    }

    private void EnterLaboratory()
    {
        // Restarts the stall clock; a level that never gets back here is what the stall limit
        // catches.
        levelSince = World.Clock.RealTime;
        targetVial = null;
        nextAction = World.Clock.Time + 0.5f;
        // Prints at 50, 100 and so on. benchPrinted stops a second line when the laboratory is
        // entered again without another win, for instance after a lost race.
        if (settings.Bench != null && LevelsWon > 0 && LevelsWon % 50 == 0 && LevelsWon != benchPrinted)
        {
            benchPrinted = LevelsWon;
            settings.Output(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: levels={LevelsWon} wall_s={wall.Elapsed.TotalSeconds:0.0} live_objects={LiveObjects(World)} working_set_mb={Environment.WorkingSet / (1024.0 * 1024.0):0.0}"));
        }
        // With a stop asked for, the number of wins does not end the run: only the moment itself
        // or a stall does.
        if (LevelsWon >= settings.Levels && settings.Until == AutoPlayStop.None)
        {
            ExitCode = 0;
            return;
        }
        var level = CurrentLevel();
        if (level != labLevel)
        {
            labLevel = level;
            racesOfLevel = 0;
        }
    }

    private void StartRace(float now)
    {
        goAt = now;
        finishAt = -1f;
        forkSince = -1f;
        escapePressed = false;
        racesOfLevel++;
        // Needs racesOfLevel already raised on the line above. The race is given up when it is the
        // first of its level and either that level was named or a lose screen is wanted.
        giveUpThisRace = racesOfLevel == 1 && (settings.GiveUpLevel == CurrentLevel() || giveUpFirst);
        // Cleared even if this race is not given up, so it can apply to the run's first race only.
        giveUpFirst = false;
        // Far enough in to be racing for real, early enough to come before the first fork.
        giveUpAt = now + 2f + (float)picks.NextDouble() * 3f;
        // One draw here and one for giveUpAt in every race, used or not, so turning a give-up on
        // does not by itself shift the draws that follow within the race start.
        forkSide = picks.Next(2) == 0 ? RoadDirection.Left : RoadDirection.Right;
        forkTaken = false;
        settings.Bench?.Begin();
    }

    /// <summary>
    /// A lost race drops its bench figures and leaves finishAt at -1; any other end fixes finishAt,
    /// so the time printed with the win leaves out the wait after the finish.
    /// </summary>
    private void EndRace(float now)
    {
        if (phase is AutoPlayPhase.Lose)
        {
            settings.Bench?.Cancel();
            return;
        }
        finishAt = now;
        if (settings.Bench?.End() is { } line) settings.Output(line);
    }

    /// <summary>
    /// With goAt 10 and finishAt 52.5 this gives 42.5 however late the result is stored. With no
    /// finish noted it measures up to now, and with no race started it is 0.
    /// </summary>
    private float RaceSeconds(float now) => goAt < 0f ? 0f : (finishAt >= 0f ? finishAt : now) - goAt;

    /// <summary>
    /// The place is the player's index in a finish line's order plus one, over the number of
    /// racers: index 0 among 4 gives "1/4". It is "-" while the player is in no finish order.
    /// </summary>
    private string Place()
    {
        var level = Runtime.HasInstance ? Runtime.Instance.LevelSystem?.CurrentLevel : null;
        if (level?.PlayerController is not DummyController player) return "-";
        foreach (var finish in level.GetComponentsInChildren<RaceFinish>(includeInactive: true))
        {
            var i = finish.finishOrder.IndexOf(player);
            if (i >= 0) return string.Create(CultureInfo.InvariantCulture, $"{i + 1}/{level.Controllers.Count}");
        }
        return "-";
    }

    // The side taken at this race's fork, as the track shows it.
    private static string Fork()
    {
        var level = Runtime.HasInstance ? Runtime.Instance.LevelSystem?.CurrentLevel : null;
        if (level == null) return "-";
        foreach (var split in level.GetComponentsInChildren<PathSplit>(includeInactive: true))
            if (split.Selected != RoadDirection.None) return split.Selected == RoadDirection.Left ? "left" : "right";
        return "-";
    }

    /// <summary>One result, as <c>key=value</c> words; later fields go on the end.</summary>
    public static string Line(int level, string? name, string place, float raceSeconds, string result, string fork, int dna, string? loot)
    {
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: level={level} name={name ?? "-"} place={place} race_s={raceSeconds:0.00} result={result} fork={fork} dna={dna} loot={loot ?? "-"}");
    }

    /// <summary>Objects alive in every loaded scene, children included.</summary>
    public static int LiveObjects(World world)
    {
        var count = 0;
        foreach (var scene in world.LoadedScenes)
            foreach (var root in scene.RootObjects)
                count += Count(root.Transform);
        return count;
    }

    /// <summary>
    /// An object that is not alive counts 0 and its children are not visited. A live root with two
    /// live children, one of which has a live child, gives 4.
    /// </summary>
    private static int Count(Transform t)
    {
        if (!t.GameObject.IsAlive) return 0;
        var n = 1;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) n += Count(children[i]);
        return n;
    }

    /// <summary>
    /// Runs after OnChanges in the same tick, so forkSince and commitAt are already up to date.
    /// Each case is a plain test of the present state, and None falls to the default and never
    /// stops the run.
    /// </summary>
    private bool Reached(float now)
    {
        switch (settings.Until)
        {
            case AutoPlayStop.Countdown:
                if (phase != AutoPlayPhase.Countdown) return false;
                var runnerScreen = UIScreens.Instance.GetElement<GameRunnerScreen>();
                var loading = UIScreens.Instance.GetElement<LoadingScreen>();
                // Exactly one digit: "3" passes, while an empty text, "10" or a word does not. The
                // loading cover may be missing, inactive or faded out.
                return runnerScreen?.CounterTMP is { } counter && counter.Value.Length == 1 && char.IsAsciiDigit(counter.Value[0])
                    && counter.Color.A >= 0.99f && (loading == null || !loading.GameObject.ActiveInHierarchy || loading.Group.Alpha <= 0.01f);
            case AutoPlayStop.Fork:
                return phase == AutoPlayPhase.Fork && forkSince >= 0f && now - forkSince >= LaunchRunnerCommand.ForkGate;
            case AutoPlayStop.Podium:
                // The win comes at the end of the podium's hold: just after it every racer stands on its column.
                return commitAt >= 0f && now - commitAt >= 0.5f && phase != AutoPlayPhase.Win;
            case AutoPlayStop.WinProgress:
                var widget = UIScreens.Instance.GetElement<IngredientProgressWidget>();
                // The small margin lets a bar that ends a hair under its target count as full. A
                // result without an ingredient has nothing to fill, so only the button is waited
                // for.
                return phase == AutoPlayPhase.Win && widget is { winResult: { } shown }
                    && (shown.ingredient == null || widget.Fill >= shown.to - 1e-4f)
                    && (Visible(widget.OkButton) || Visible(widget.AdsMediator?.takeOffer));
            case AutoPlayStop.WinRoadmap:
                return phase == AutoPlayPhase.Win && RoadmapSystem.Instance.WinStepDrawn;
            case AutoPlayStop.Lootbox:
                var box = UIScreens.Instance.GetElement<Loot.LootboxWidget>();
                return phase == AutoPlayPhase.Win && box is { IsEvaluating: true, lootbox.lootAnimator: { } rising }
                    && rising.GetCurrentStateInfo() is { } state && state.IsName("Drop") && state.NormalizedTime >= 0.5f;
            case AutoPlayStop.Lose:
                return phase == AutoPlayPhase.Lose && Visible(UIScreens.Instance.GetElement<LoseRunnerScreen>()?.RetryButton);
            default:
                return false;
        }
    }

    // ---- what the bot does ----

    private void Act(InputQueue input, float now)
    {
        switch (phase)
        {
            case AutoPlayPhase.Laboratory:
                PlayLaboratory(now);
                break;
            case AutoPlayPhase.Race:
                // Escape only opens the pause. The next phase read is then Pause, where
                // giveUpThisRace selects the give-up button.
                if (giveUpThisRace && !escapePressed && now >= giveUpAt)
                {
                    escapePressed = true;
                    Press(input, Key.Escape);
                    return;
                }
                BoosterTaps(BoosterTap);
                break;
            case AutoPlayPhase.Fork:
                // Taps inside the gate are ignored by the game; a player keeps tapping the side they want.
                BoosterTaps(new Vector2(Camera.ReferenceWidth * (forkSide == RoadDirection.Left ? 0.25f : 0.75f), 760f));
                break;
            case AutoPlayPhase.Pause:
                var pause = Pause();
                if (pause == null || now < nextAction) return;
                var button = giveUpThisRace ? pause.giveUpButton : pause.resumeButton;
                if (!Visible(button)) return;
                // Cleared with the tap, so a pause met later is resumed.
                giveUpThisRace = false;
                TapButton(button!, now);
                break;
            case AutoPlayPhase.Win:
            case AutoPlayPhase.Lose:
                if (now < nextAction || (phase == AutoPlayPhase.Win && Filling(now))) return;
                if (ScreenButton(now) is { } b) TapButton(b, now);
                break;
        }
    }

    // A player watches the progress fill before pressing on (for a while: a stuck bar must not stall the run).
    private bool Filling(float now)
    {
        var widget = UIScreens.Instance.GetElement<IngredientProgressWidget>();
        if (now - winSince >= 4f) return false;
        // The win map's new step too.
        if (RoadmapSystem.HasInstance && RoadmapSystem.Instance.WinStepPending) return true;
        return widget is { winResult: { ingredient: not null } shown } && widget.Fill < shown.to - 1e-4f;
    }

    private void BoosterTaps(Vector2 at)
    {
        // Counts only ticks spent in Race or Fork; nine calls return and the tenth taps. The count
        // is shared, so the rhythm runs on when a fork begins.
        if (++tapTick < TapEvery) return;
        tapTick = 0;
        Tap(at);
    }

    /// <summary>
    /// One step per call, in order of urgency: press play if it is shown, wait while a vial is held
    /// or being worked on, follow a tutorial, then choose a vial and bring it into view or tap it.
    /// Setting nextAction after each gesture gives the game time to respond.
    /// </summary>
    private void PlayLaboratory(float now)
    {
        if (now < nextAction) return;
        var lab = Runtime.Instance.Laboratory;
        var command = Command<LaunchLaboratoryCommand>();
        var play = UIScreens.Instance.GetElement<LaboratoryScreen>()?.ButtonPlay;
        if (play != null && play.CurrentState == ButtonPlayLaboratory.State.Show && play.playButton3D is { } playButton && Visible(playButton))
        {
            TapButton(playButton, now);
            nextAction = now + VialPause;
            return;
        }
        if (lab?.Injector is not { } injector || injector.IsUsed || Ingredient.isPicked) return;
        if (command?.PlayerContainer is { Process: not DummyContainerProcess.None }) return;
        var box = lab.IngredientsBox;
        if (box == null) return;

        // First-time hints: a swipe when the swipe hand shows, else the vial the tapping hand points at.
        var tutorials = UIScreens.Instance.GetElement<TutorialsScreen>();
        if (tutorials != null && tutorials.GameObject.ActiveInHierarchy)
        {
            if (Showing(tutorials.GetTutorialScreen<SwipeIngredientsTutorialScreen>()) is { } && lab.IngredientPicker is { } swiped)
            {
                var centre = ScreenOf(swiped.Transform.Position + new Vector3(0f, 0.2f, 0f));
                Drag(centre, centre - new Vector2(400f, 0f), 10);
                nextAction = now + 0.8f;
                return;
            }
            // Overrides an earlier choice each time the hand is showing. If no vial can be picked
            // this is null, and the random pick below takes over and returns.
            if (Showing(tutorials.GetTutorialScreen<TapOnIngredientTutorialScreen>()) is { hand: { } hand } && hand.Transform is RectTransform handRt)
                targetVial = Nearest(box.SpawnedIngredients, handRt.CanvasRect.Center);
        }
        // A vial chosen earlier is kept while it can still be picked, so after a swipe the same
        // one is tapped and not a new random one.
        if (targetVial is not { IsAlive: true } || targetVial.IsEmpty || !Pickable(targetVial))
        {
            targetVial = null;
            var open = 0;
            foreach (var v in box.SpawnedIngredients) if (Pickable(v)) open++;
            if (open == 0) return;
            // With 3 open vials and a draw of 1, the loop passes the first pickable vial (k goes
            // from 1 to 0) and takes the second. Vials that cannot be picked do not lower k,
            // because the && stops before k--.
            var k = picks.Next(open);
            foreach (var v in box.SpawnedIngredients)
                if (Pickable(v) && k-- == 0) { targetVial = v; break; }
        }
        if (targetVial == null) return;
        var at = ScreenOf(targetVial.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f)));
        if (at.X < 80f || at.X > Camera.ReferenceWidth - 80f)
        {
            // Off the screen's edge: a swipe across the box brings it in, as a player would do.
            var centre = lab.IngredientPicker is { } picker ? ScreenOf(picker.Transform.Position + new Vector3(0f, 0.2f, 0f)) : at with { X = Camera.ReferenceWidth * 0.5f };
            // The drag moves the box by the vial's distance from the middle, at most 400 either
            // way: a vial 700 to the right gives -400, a swipe to the left. If it is still off the
            // edge, the next call swipes again.
            var dx = Math.Clamp(Camera.ReferenceWidth * 0.5f - at.X, -400f, 400f);
            Drag(centre, centre + new Vector2(dx, 0f), 10);
            nextAction = now + 0.6f;
            return;
        }
        Tap(at);
        targetVial = null;
        nextAction = now + VialPause;
    }

    private static TutorialScreen? Showing(TutorialScreen? t) => t is { IsShowing: true, GameObject.ActiveInHierarchy: true } ? t : null;

    /// <summary>
    /// Compares squared distances on screen, which order the same as real ones; on a tie the
    /// earlier vial stays. Null when none can be picked.
    /// </summary>
    private static Ingredient? Nearest(IReadOnlyList<Ingredient> vials, Vector2 at)
    {
        Ingredient? best = null;
        var bestDistance = float.MaxValue;
        foreach (var v in vials)
        {
            if (!Pickable(v)) continue;
            var d = Vector2.DistanceSquared(ScreenOf(v.Transform.TransformPoint(new Vector3(0f, 0.2f, 0f))), at);
            if (d < bestDistance) { bestDistance = d; best = v; }
        }
        return best;
    }

    private static bool Pickable(Ingredient v) =>
        v.IsAlive && !v.IsEmpty && v.ingredientType is Ingredient.IngredientType.Open or Ingredient.IngredientType.New;

    private static Vector2 ScreenOf(Vector3 world)
    {
        // Without a main camera the point is (0, 0), which the edge test in PlayLaboratory takes
        // for a vial off the left side.
        var p = Camera.Main?.WorldToScreenPoint(world) ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    // What a player presses on a result screen: an offer declined first, else the way on.
    private static readonly string[] Declines = ["NoThanks"];
    private static readonly string[] GoesOn = ["Ok", "Retry"];

    private List<Button> screenButtons = new();
    private float buttonsFoundAt = float.NegativeInfinity;

    /// <summary>
    /// Between searches the list may hold buttons that have since gone or been hidden; Visible is
    /// asked on each call to leave them out. A time earlier than the last search also forces a new
    /// one.
    /// </summary>
    private Button? ScreenButton(float now)
    {
        // Searched again once a second, not every tick: the search makes garbage, and the win
        // screen's bench counts the bot's ticks too.
        if (now - buttonsFoundAt >= 1f || now < buttonsFoundAt)
        {
            screenButtons = World.FindAll<Button>();
            buttonsFoundAt = now;
        }
        // The whole list is gone through before choosing, so a decline wins even if the way on was
        // found first. Within each kind the first visible button is kept.
        Button? decline = null, onward = null;
        foreach (var b in screenButtons)
        {
            if (!Visible(b)) continue;
            var name = b.GameObject.Name;
            if (Array.IndexOf(Declines, name) >= 0) decline ??= b;
            else if (Array.IndexOf(GoesOn, name) >= 0) onward ??= b;
        }
        return decline ?? onward;
    }

    /// <summary>On screen, fully shown and taking presses.</summary>
    public static bool Visible(Button? b)
    {
        if (b is not { IsAlive: true } || !b.GameObject.ActiveInHierarchy || !b.IsEffectivelyInteractable) return false;
        // A button can be active and interactable and still sit in a group that is fading or lets
        // presses through; a tap then would be wasted, so the bot waits.
        var (alpha, _, blocks) = CanvasGroup.Resolve(b.GameObject);
        if (alpha < 0.99f || !blocks) return false;
        return !UIScreens.HasInstance || UIScreens.Instance.IsInteractable;
    }

    private void TapButton(Button b, float now)
    {
        if (b.Transform is not RectTransform rt) return;
        Tap(rt.CanvasRect.Center);
        nextAction = now + ButtonPause;
    }

    // ---- the finger and the keys ----

    private void Tap(Vector2 at)
    {
        World.GetService<InputQueue>().Enqueue(new RawPointerEvent(PointerEventKind.Down, at));
        gestureFrom = gestureTo = at;
        gestureSteps = 0;
        gestureStep = 0;
    }

    /// <summary>
    /// Takes steps + 2 ticks in all: 10 steps are the press now, ten moves on the next ten ticks,
    /// and the release on the one after.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        World.GetService<InputQueue>().Enqueue(new RawPointerEvent(PointerEventKind.Down, from));
        gestureFrom = from;
        gestureTo = to;
        gestureSteps = steps;
        gestureStep = 0;
    }

    private void Press(InputQueue input, Key key)
    {
        // The key is remembered so that StepGesture can let it go on the next tick; until then Act
        // is held back.
        input.KeyDown(key);
        keyDown = key;
    }

    private void StepGesture(InputQueue input)
    {
        if (keyDown != Key.None)
        {
            input.KeyUp(keyDown);
            keyDown = Key.None;
        }
        if (gestureStep < 0) return;
        gestureStep++;
        // Never true for a tap, where the step is already 1 against 0 steps, so the division below
        // cannot meet a zero. In a drag of 10, step 5 lands halfway and step 10 on the end point.
        if (gestureStep <= gestureSteps)
        {
            input.Enqueue(new RawPointerEvent(PointerEventKind.Move, Vector2.Lerp(gestureFrom, gestureTo, gestureStep / (float)gestureSteps)));
            return;
        }
        input.Enqueue(new RawPointerEvent(PointerEventKind.Up, gestureTo));
        gestureStep = -1;
    }
}
