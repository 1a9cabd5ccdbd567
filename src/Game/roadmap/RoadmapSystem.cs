using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// The rules around the map: the race map and the tap-a-side hint at a fork, the side taken, and
/// the win screen's map drawing this level's step. What a step stores and grants is decided by
/// <see cref="RoadmapRules"/> in the win's one save; the map only shows it.
/// </summary>
public sealed class RoadmapSystem : Singleton<RoadmapSystem>, ILevelSelectRoad, ILevelSplitRoadEnter
{
    /// <summary>A road reached its end on the win map: the epic ingredient drawn there and the lootbox's place in the win queue.</summary>
    public event Action<IngredientData, int>? OnRoadCompleted;

    public int amountOfStrokes = RoadmapRules.DefaultStrokes;
    public float roadmapShowDuration = 2f;
    public bool repeatTurorial = true;
    public float tutorialRepeatDelay = 3f;
    public List<IngredientData> epicIngredientDatas = new();
    public Color colorOfUpgradeProgress = Color.FromHex("#FFD23F");
    public Color colorOfCurrentRoad = Color.FromHex("#3DDC84");
    public Color colorOfOldRoad = Color.FromHex("#8A9BB4");

    public int amountOfEpicGenesOnRoad;
    public RoadmapScreen? roadmapScreen;
    public RunnerRoadmapScreen? runnerRoadmapScreen;
    /// <summary>The side taken on this level; the win stores it, the end of the win clears it.</summary>
    public RoadDirection currentRoadDirection = RoadDirection.None;
    public WinCommand? winCommand;
    public TutorialsScreen? tutorialScreen;
    public TapOnScreenSideTutorialScreen? roadmapTutorialScreen;

    private RoutineHandle? repeat;
    // The fork the player waits at, until a side is taken.
    private PathSplit? waitingAt;
    private RoutineHandle? hiding;
    private bool subscribed;
    private bool winListened;
    private Roadmap? listenedMap;
    // The step the win map draws now, so only its completion counts, never a redrawn old road.
    private RoadmapStep? drawing;
    private RoadmapStep? completing;

    private float stepDrawnAt = -1f;

    /// <summary>The win map shows this level's step filled to its end.</summary>
    public bool WinStepDrawn => stepDrawnAt >= 0f && roadmapScreen is { IsEvaluating: true }
        && Time.Now - stepDrawnAt >= RoadmapElement.FillDuration + RoadmapElement.PunchDuration;

    /// <summary>The win map is up and its new step not yet drawn to its end.</summary>
    public bool WinStepPending => roadmapScreen is { IsEvaluating: true } && !WinStepDrawn;

    /// <summary>True while the delayed repeat of the hint is pending.</summary>
    public bool IsRepeatPending => repeat != null;

    public override void Setup() => amountOfEpicGenesOnRoad = RoadmapRules.GenesOnRoad(amountOfStrokes);

    // The screens and the win command live elsewhere in the scene and may be set up after this.
    private void Wire()
    {
        if (UIScreens.HasInstance || World.Current?.FindFirst<UIScreens>() != null)
        {
            var screens = UIScreens.Instance;
            roadmapScreen ??= screens.GetElement<RoadmapScreen>();
            tutorialScreen ??= screens.GetElement<TutorialsScreen>();
            if (roadmapTutorialScreen == null && tutorialScreen != null && tutorialScreen.HasTutorial<TapOnScreenSideTutorialScreen>())
                roadmapTutorialScreen = tutorialScreen.GetTutorialScreen<TapOnScreenSideTutorialScreen>();
        }
        if (winCommand == null && (CommandInvoker.HasInstance || World.Current?.FindFirst<CommandInvoker>() != null))
            winCommand = CommandInvoker.Instance.GetCommand<WinCommand>();
        if (!subscribed) return;
        if (winCommand != null && !winListened)
        {
            winListened = true;
            winCommand.OnRunWinCommand += OnRunWin;
            winCommand.OnExitWinCommand += OnExitWin;
        }
        if (listenedMap == null && roadmapScreen?.Roadmap is { } map)
        {
            listenedMap = map;
            map.OnRoadCompleted += OnWinMapRoadCompleted;
        }
    }

    /// <summary>E: the laboratory box's epic list, else the database's.</summary>
    public IReadOnlyList<IngredientData> EpicIngredients()
    {
        if (epicIngredientDatas.Count > 0) return epicIngredientDatas;
        var box = Runtime.HasInstance ? Runtime.Instance.Laboratory?.IngredientsBox : null;
        var list = box?.EpicIngredientDatas ?? Database.GetCollection<IngredientsDatabase>()?.EpicDatas;
        if (list != null) epicIngredientDatas.AddRange(list);
        return epicIngredientDatas;
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        subscribed = true;
        EventSender.Global.Register(this);
        Wire();
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        EventSender.Global.Unregister(this);
        if (winCommand != null && winListened)
        {
            winListened = false;
            winCommand.OnRunWinCommand -= OnRunWin;
            winCommand.OnExitWinCommand -= OnExitWin;
        }
        if (listenedMap != null) listenedMap.OnRoadCompleted -= OnWinMapRoadCompleted;
        listenedMap = null;
    }

    private static bool Owns(string name) => PlayerData.Instance.items.Value.Exists(i => i.name == name);

    /// <summary>What this level's win does on the map, from the stored road and the side taken.</summary>
    public RoadmapStep Resolve()
    {
        Wire();
        var data = PlayerData.Instance;
        return RoadmapRules.Step(data.roadDirections.Value, currentRoadDirection, Owns, EpicIngredients(), amountOfStrokes);
    }

    public void InitializeRoad() => InitializeRoadmap(roadmapScreen);

    public void InitializeRunnerRoad()
    {
        if (runnerRoadmapScreen != null) InitializeRoadmap(runnerRoadmapScreen);
    }

    /// <summary>Draws the stored road and the genes of its block on the user's map.</summary>
    public void InitializeRoadmap(IRoadmapUser? roadmapUser) =>
        InitializeRoadmap(roadmapUser, PlayerData.Instance.roadDirections.Value, Owns);

    /// <summary>Draws <paramref name="directions"/> with genes owned as <paramref name="owned"/> says; false if the map cannot be drawn.</summary>
    public bool InitializeRoadmap(IRoadmapUser? roadmapUser, IReadOnlyList<RoadDirection> directions, Func<string, bool> owned)
    {
        var map = roadmapUser?.Roadmap;
        if (map == null) return false;
        map.MakeRoad(amountOfStrokes);
        var epics = EpicIngredients();
        var block = RoadmapRules.ShownBlock(directions.Count, epics.Count, amountOfStrokes);
        var genes = RoadmapRules.Genes(block, owned, epics, amountOfStrokes)
            .Select(g => new RoadEpicGene(Icon(g.data.sprite), Icon(g.data.outlineSprite), g.owned) { iconColor = g.data.liquidColor }).ToList();
        try
        {
            map.InitializeEpicGenes(genes);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return false;
        }

        var (start, old, current) = RoadmapRules.CurrentCycle(directions.Count, amountOfStrokes);
        if (old > 0) map.UpdateRoadmapProgressColor(Slice(directions, start, old), colorOfOldRoad, true);
        if (current > 0) map.UpdateRoadmapProgressColor(Slice(directions, start + old, current), colorOfCurrentRoad, false);
        return true;
    }

    private static Sprite? Icon(string name) => string.IsNullOrEmpty(name) ? null : Sprite.Icon(name);

    private static List<RoadDirection> Slice(IReadOnlyList<RoadDirection> list, int from, int count)
    {
        var slice = new List<RoadDirection>(count);
        for (var i = from; i < from + count; i++) slice.Add(list[i]);
        return slice;
    }

    /// <summary>Appends the side taken to the stored road. The win's own save does this; kept for tools.</summary>
    public void SaveCurrentRoadDirection()
    {
        if (currentRoadDirection == RoadDirection.None) return;
        var d = PlayerData.Instance.roadDirections;
        d.Value.Add(currentRoadDirection);
        d.Save();
    }

    // ---- the race ----

    public void OnLevelSplitRoadEnter(PathSplit pathSplit, Level level)
    {
        Wire();
        waitingAt = pathSplit;
        runnerRoadmapScreen = pathSplit.runnerRoadmapScreen ?? (UIScreens.HasInstance ? UIScreens.Instance.GetElement<RunnerRoadmapScreen>() : null);
        InitializeRunnerRoad();
        runnerRoadmapScreen?.Show(true);
        if (!PlayerData.Instance.tutorials.Value.tapScreenSideRoadmapShowed) ShowSideTutorial();
        else if (repeatTurorial)
        {
            StopRepeat();
            repeat = StartRoutine(RepeatTutorial());
        }
    }

    private IEnumerator RepeatTutorial()
    {
        yield return Wait.Seconds(tutorialRepeatDelay);
        repeat = null;
        ShowSideTutorial();
    }

    private void ShowSideTutorial()
    {
        if (tutorialScreen == null || roadmapTutorialScreen == null) return;
        tutorialScreen.ShowTutorial<TapOnScreenSideTutorialScreen>(true);
    }

    public void OnLevelSelectRoad(Level level, int turn)
    {
        currentRoadDirection = (RoadDirection)turn;
        EndFork();
        var tutorials = PlayerData.Instance.tutorials;
        if (!tutorials.Value.tapScreenSideRoadmapShowed)
        {
            tutorials.Value.tapScreenSideRoadmapShowed = true;
            tutorials.Save();
        }
        StopRepeat();
    }

    private void EndFork()
    {
        waitingAt = null;
        runnerRoadmapScreen?.Hide(false);
        if (roadmapTutorialScreen is { IsShowing: true }) tutorialScreen?.HideTutorial<TapOnScreenSideTutorialScreen>(false);
        StopRepeat();
    }

    // A race that ends with no side taken (given up, the level let go) takes its map and hint along.
    protected override void LateUpdate()
    {
        if (waitingAt != null && (!waitingAt.IsAlive || !waitingAt.IsWaitingForChoice)) EndFork();
    }

    private void StopRepeat()
    {
        if (repeat != null && IsAlive) StopRoutine(repeat);
        repeat = null;
    }

    // ---- the win screen ----

    private void OnRunWin()
    {
        var step = winCommand?.Result?.roadmap;
        if (step is not { HasStep: true } || roadmapScreen == null || winCommand == null) return;
        // The map as it was before this win: the stored road without this step, genes as owned before.
        var stored = PlayerData.Instance.roadDirections.Value;
        var before = Slice(stored, 0, Math.Min(step.directionsBefore, stored.Count));
        var granted = step.Grant?.name;
        if (!InitializeRoadmap(roadmapScreen, before, n => n != granted && Owns(n))) return;
        drawing = step;
        stepDrawnAt = -1f;
        roadmapScreen.OnScreenShowed -= OnWinMapShowed;
        roadmapScreen.OnScreenShowed += OnWinMapShowed;
        winCommand.winScreenWidgets.Insert(0, roadmapScreen);
    }

    private void OnWinMapShowed()
    {
        if (roadmapScreen?.Roadmap is not { } map || drawing == null) return;
        roadmapScreen.OnScreenShowed -= OnWinMapShowed;
        completing = drawing;
        drawing = null;
        stepDrawnAt = Time.Now;
        map.UpdateRoadmapProgressColor(completing.step, colorOfUpgradeProgress, true, false);
        completing = null;
        if (hiding != null) StopRoutine(hiding);
        hiding = StartRoutine(HideWinMap());
    }

    private IEnumerator HideWinMap()
    {
        yield return Wait.Seconds(roadmapShowDuration);
        hiding = null;
        if (roadmapScreen is { IsEvaluating: true }) roadmapScreen.Hide(false);
    }

    private void OnWinMapRoadCompleted(int wayIndex)
    {
        // Only the step drawn now: old roads redrawn while the map is prepared complete too.
        var step = completing;
        if (step == null || roadmapScreen?.Roadmap is not { } map) return;
        var icon = map.GeneIconAt(wayIndex);
        if (step.ingredient == null) return;
        if (icon != null) Tween.DelayedCall(RoadmapElement.FillDuration, () => RoadmapElement.SetAsComplete(icon));
        OnRoadCompleted?.Invoke(step.ingredient, 1);
    }

    private void OnExitWin()
    {
        stepDrawnAt = -1f;
        currentRoadDirection = RoadDirection.None;
        drawing = null;
        if (roadmapScreen != null) roadmapScreen.OnScreenShowed -= OnWinMapShowed;
        if (hiding != null && IsAlive) StopRoutine(hiding);
        hiding = null;
    }
}
