using System.Collections;
using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;
using LaboratoryRoot = SpliceSprint.Game.Laboratory.Laboratory;

namespace SpliceSprint.Game.Levels;

/// <summary>
/// From the laboratory to the race: covers the switch with the loading screen, loads the level and
/// hands it the player's morphs, ends the laboratory, counts down and starts the race. It stays
/// active until the next laboratory; stopping it destroys the level.
/// </summary>
public sealed class LaunchRunnerCommand : CommandComponent, IEventListener, ILevelSplitRoadEnter, ILevelSelectRoad, ILevelComplete
{
    public const float StepDelay = 0.3f;
    public const float CountStep = 0.6f;
    /// <summary>A tap this soon after the player stops at a fork is still the tap of the run, not a choice.</summary>
    public const float ForkGate = 1.5f;
    public const string StartWord = "GO!";

    public Level? activeLevel;
    public GameRunnerScreen? runnerScreen;
    public int startDelay = 3;
    public bool initialized;
    public LaboratoryRoot? laboratory;

    private RoutineHandle? routine;
    private bool launching;
    private LoadingScreen? loading;

    private PathSplit? waitingSplit;
    private float waitingSince;
    private bool listening;

    // The route to the finish: where each segment on it begins, and its whole length.
    private readonly Dictionary<PathSegment, float> routeStarts = new();
    private readonly Queue<PathSegment> routeQueue = new();
    private readonly List<PathSplit> routeSplits = new();
    private float routeLength;
    private RoadDirection routeSide = RoadDirection.None;
    private float routeZero = -1f;
    private float progress;

    private Text? pulsed;
    private float pulsedAt = -1f;
    private Text? fading;
    private float fadeFrom;
    private float fadeAt = -1f;
    private float fadeDuration;

    /// <summary>True from the player's stop at a fork until the choice.</summary>
    public bool IsWaitingForFork => waitingSplit != null;

    public override void Execute(object invoker)
    {
        // A second press of play while the first launch still runs would load the level twice.
        if (launching)
        {
            Log.Warning("Runner: a launch is already running; ignored.");
            return;
        }
        laboratory = Runtime.Instance.Laboratory;
        GameObject.SetActive(true);
        launching = true;
        if (!listening)
        {
            EventSender.Global.Register(this);
            listening = true;
        }
        routine = StartRoutine(Launch());
    }

    private IEnumerator Launch()
    {
        var levelSystem = Runtime.Instance.GetSystem<LevelSystem>() ?? Runtime.Instance.LevelSystem;
        loading = UIScreens.Instance.GetElement<LoadingScreen>();
        loading?.Show(false);
        yield return Wait.Seconds(StepDelay);

        World.GetService<RenderSettings>().FogEnabled = true;
        if (levelSystem != null) yield return levelSystem.InstantiateLevel(PlayerData.Instance.level.Value);
        activeLevel = levelSystem?.CurrentLevel;
        if (activeLevel == null)
        {
            Log.Error("Runner: no level was loaded; the race cannot start.");
            launching = false;
            routine = null;
            yield break;
        }

        // The level keeps its own list: the laboratory's dummy is let go when the laboratory ends.
        var morphs = laboratory?.Dummy?.MorphDatas.ToList() ?? new List<MorphData>();
        yield return activeLevel.BeginInitialize(morphs);

        CommandInvoker.Instance.StopActiveCommands([this]);
        yield return activeLevel.EndInitialize();

        LaunchScreen();
        yield return Wait.Seconds(StepDelay);
        loading?.Hide(false);
        yield return Wait.Seconds(StepDelay);
        yield return CountDown();

        initialized = true;
        launching = false;
        routine = null;
        routeStarts.Clear();
        routeZero = -1f;
        progress = 0f;
        if (runnerScreen != null) runnerScreen.IsRacing = true;
        activeLevel.Run();
    }

    private void LaunchScreen()
    {
        GameObject.SetActive(true);
        runnerScreen = UIScreens.Instance.GetElement<GameRunnerScreen>();
        var counter = runnerScreen?.CounterTMP;
        if (counter != null)
        {
            counter.Color = Color.White with { A = 0f };
            counter.Value = startDelay.ToString(CultureInfo.InvariantCulture);
        }
        VibrationInitiator.Instance.QuickVibrate();
        AudioManager.Instance.CountdownTick(go: false);
        runnerScreen?.UpdateLevelProgress(0f);
        UIScreens.Instance.GoToScreen(TypeScreen.RUNNER_SCREEN, true);
    }

    private IEnumerator CountDown()
    {
        var counter = runnerScreen?.CounterTMP;
        Pulse(counter);
        FadeOut(counter, 0.25f, 0.15f);
        var current = startDelay;
        yield return Wait.Seconds(CountStep);
        while (current > 1)
        {
            Pulse(counter);
            VibrationInitiator.Instance.QuickVibrate();
            AudioManager.Instance.CountdownTick(go: false);
            current--;
            if (counter != null) counter.Value = current.ToString(CultureInfo.InvariantCulture);
            FadeOut(counter, 0.25f, 0.15f);
            yield return Wait.Seconds(CountStep);
        }
        VibrationInitiator.Instance.QuickVibrate();
        AudioManager.Instance.CountdownTick(go: true);
        if (counter != null)
        {
            counter.Value = StartWord;
            counter.Color = counter.Color with { A = 0f };
        }
        Pulse(runnerScreen?.GoTMP);
        FadeOut(runnerScreen?.GoTMP, 0.3f, 0.2f);
    }

    // The label shows at once and swells to 1.2 and back over 0.25 s.
    private void Pulse(Text? text)
    {
        if (text == null) return;
        text.Color = text.Color with { A = 1f };
        pulsed = text;
        pulsedAt = Time.Now;
    }

    private void FadeOut(Text? text, float delay, float duration)
    {
        fading = text;
        fadeFrom = 1f;
        fadeAt = Time.Now + delay;
        fadeDuration = duration;
    }

    /// <summary>0 → 1 → 0 over the unit interval: the swell of a count-down label.</summary>
    public static float ScaleCurve(float t) => t <= 0f || t >= 1f ? 0f : MathF.Sin(t * MathF.PI);

    public override void UpdateState() { }

    protected override void Update()
    {
        if (initialized && runnerScreen is { IsRacing: true }) UpdateProgress();
        if (waitingSplit == null) return;
        var input = World.GetService<InputQueue>();
        var choice = input.WasKeyPressed(Key.Left) ? RoadDirection.Left : input.WasKeyPressed(Key.Right) ? RoadDirection.Right : RoadDirection.None;
        if (choice != RoadDirection.None && Time.Now - waitingSince >= ForkGate) Choose(choice);
    }

    private void UpdateProgress()
    {
        if (activeLevel?.PlayerController is not DummyController player) return;
        var movement = player.Movement;
        if (routeStarts.Count == 0)
        {
            routeSplits.Clear();
            routeSplits.AddRange(activeLevel.GetComponentsInChildren<PathSplit>());
        }
        var side = RoadDirection.Left;
        foreach (var split in routeSplits)
            if (split.Selected != RoadDirection.None) side = split.Selected;
        if (routeStarts.Count == 0 || side != routeSide)
        {
            var start = activeLevel.GetComponentInChildren<PathStart>();
            if (start == null) return;
            BuildRoute(start.Path, side);
        }
        // Waiting off the end of a fork's road, or on a lane off the route: the bar holds.
        if (movement.CurrentPath is not { } current || !routeStarts.TryGetValue(current, out var from)) return;
        var along = from + movement.GetDistance();
        if (routeZero < 0f) routeZero = along;
        var span = routeLength - routeZero;
        if (span <= 0f) return;
        // A branch shorter than the one measured before the choice must not pull the bar back.
        progress = MathF.Max(progress, MathX.Clamp01((along - routeZero) / span));
        runnerScreen?.UpdateLevelProgress(progress);
    }

    // Breadth first from the start, taking only the chosen exit of a fork (Left before the choice);
    // the first finish reached ends the route.
    private void BuildRoute(PathSegment start, RoadDirection side)
    {
        routeStarts.Clear();
        routeQueue.Clear();
        routeSide = side;
        routeLength = 0f;
        routeStarts[start] = 0f;
        routeQueue.Enqueue(start);
        while (routeQueue.Count > 0)
        {
            var segment = routeQueue.Dequeue();
            var end = routeStarts[segment] + segment.GetModifyLength();
            if (segment.HasModificator<RaceFinish>())
            {
                if (routeLength <= 0f) routeLength = end;
                continue;
            }
            if (segment.GetComponent<PathSplit>() is { } split && (int)side < split.exitPaths.Length)
            {
                if (split.exitPaths[(int)side] is { } exit) Visit(exit, end);
                continue;
            }
            foreach (var child in segment.childSegments)
                if (child != null) Visit(child, end);
        }
    }

    private void Visit(PathSegment segment, float at)
    {
        if (!routeStarts.TryAdd(segment, at)) return;
        routeQueue.Enqueue(segment);
    }

    private void OnClick(PointerEventData e)
    {
        if (waitingSplit == null || Time.Now - waitingSince < ForkGate) return;
        Choose(e.Position.X < Camera.ReferenceWidth * 0.5f ? RoadDirection.Left : RoadDirection.Right);
    }

    private void Choose(RoadDirection side)
    {
        var split = waitingSplit;
        waitingSplit = null;
        InputHandler.OnClickEvent -= OnClick;
        split?.Select(side);
    }

    public void OnLevelSplitRoadEnter(PathSplit pathSplit, Level level)
    {
        if (level != activeLevel) return;
        waitingSplit = pathSplit;
        waitingSince = Time.Now;
        InputHandler.OnClickEvent -= OnClick;
        InputHandler.OnClickEvent += OnClick;
    }

    public void OnLevelSelectRoad(Level level, int turn)
    {
        // The side is the roadmap's to keep; the runner only stops waiting for it.
    }

    public void OnLevelComplete(Level level)
    {
        if (level != activeLevel) return;
        AudioManager.Instance.LevelComplete();
        // The rig stays where the finish left it.
        if (level.PlayerController is DummyController { CameraController: { } follow }) follow.SetupTarget(null);
        progress = 1f;
        runnerScreen?.UpdateLevelProgress(1f);
        if (runnerScreen != null) runnerScreen.IsRacing = false;
        Runtime.Instance.WinLevel();
    }

    protected override void LateUpdate()
    {
        AnimateLabels();
    }

    private void AnimateLabels()
    {
        if (pulsed != null && pulsedAt >= 0f)
        {
            var t = (Time.Now - pulsedAt) / 0.25f;
            pulsed.Transform.LocalScale = new Vector3(1f + 0.2f * ScaleCurve(t));
            if (t >= 1f) pulsedAt = -1f;
        }
        if (fading != null && fadeAt >= 0f && Time.Now >= fadeAt)
        {
            var k = MathX.Clamp01((Time.Now - fadeAt) / fadeDuration);
            fading.Color = fading.Color with { A = fadeFrom * (1f - k) };
            if (k >= 1f) fadeAt = -1f;
        }
    }

    public override void Stop()
    {
        VibrationInitiator.Instance.StopVibration(); // a give-up mid-pool must not buzz on
        if (routine != null && IsAlive) StopRoutine(routine);
        routine = null;
        // Stopped mid-launch: the loading cover must not stay over the next screen.
        if (launching) loading?.Hide(true);
        launching = false;
        initialized = false;
        waitingSplit = null;
        InputHandler.OnClickEvent -= OnClick;
        if (listening)
        {
            EventSender.Global.Unregister(this);
            listening = false;
        }
        if (runnerScreen != null) runnerScreen.IsRacing = false;
        runnerScreen?.Hide(false);
        if (Runtime.HasInstance) Runtime.Instance.LevelSystem?.ReleaseCurrentLevel();
        activeLevel = null;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => InputHandler.OnClickEvent -= OnClick;
}
