/*
 * Drives one race from setup to ranking. Start launches the Race routine, which initialises the
 * level, collects the racers, subscribes to the finishes and, after a pause, sets runAt and lets
 * the level run. From then on finish events fill the arrivals, while Update handles the followed
 * racer, a pending fork and the time limit; either all arrivals or the limit leads to End.
 * LateUpdate moves the camera and refreshes the header. The public fields must be assigned before
 * Start, which does nothing without a level and a track start.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// Runs a race on the track scene: racers from the start, the run a second after they stand, a
/// chase camera on one racer, the fork's choice (keys, or a seeded pick once the player has
/// waited), a header, the arrivals as they come and the ranking at the end.
/// </summary>
public sealed class TrackSceneDirector : LevelListener, ILevelSplitRoadEnter
{
    public const float RunDelay = 1f;
    public const float PickDelay = 1.5f;
    public const float TimeLimit = 120f;

    public Level? level;
    public RaceTrack? track;
    public Camera? camera;
    public Text? header;
    public Text? ranking;
    public int levelNumber = 1;
    public string levelName = "";
    public TrackSceneSettings? settings;

    /// <summary>
    /// Filled once by Race in the order of the level's controllers, which is also the order Tab
    /// steps through.
    /// </summary>
    private readonly List<DummyController> racers = new();
    // Arrivals as objects, not tuples: a list of a tuple struct is generic code compiled at the first finish.
    private readonly List<Arrival> arrivals = new();
    private DummyController? followed;
    /// <summary>
    /// Non-null only while a fork awaits a choice; entering another fork replaces it and restarts
    /// the wait.
    /// </summary>
    private PathSplit? waitingSplit;
    private float waitingSince;
    /// <summary>
    /// Clock time of the start; a negative value means the run has not begun.
    /// </summary>
    private float runAt = -1f;
    private bool over;
    private RacerChaseCamera chase;
    /// <summary>
    /// This and the next three fields hold what the header was last built from. The start value
    /// matches no real reading, not even the -1 used before the run.
    /// </summary>
    private int shownTenths = int.MinValue;
    private DummyController? shownRacer;
    private PathSegment? shownPath;
    private Type? shownTop;

    /// <summary>Seconds since the run; negative before it.</summary>
    public float RaceTime => runAt < 0f ? -1f : Time.Now - runAt;
    public IReadOnlyList<DummyController> Racers => racers;
    public DummyController? Followed => followed;
    public bool IsOver => over;

    protected override void Start()
    {
        if (level == null || track?.start == null) return;
        // Must precede Race, which begins the level's initialisation; without a bot count the
        // track keeps its own spots.
        if (settings?.Bots is int bots) track.start.botSpotsOffset = BotSpots(bots);
        StartRoutine(Race());
    }

    /// <summary>Spots for <paramref name="bots"/> bots, evenly across the road and clear of the player's centre spot.</summary>
    public static float[] BotSpots(int bots)
    {
        // Lays out one place more than there are bots, within 0.1 to 0.9, and drops the one
        // nearest 0.5 for the player. Two bots give 0.233, 0.5 and 0.767, of which the outer two
        // remain. An odd bot count has no exact centre, so one of the middle pair goes. Zero bots
        // yield an empty array; a negative count would leave First without an element.
        var spots = new List<float>();
        var n = bots + 1;
        for (var i = 0; i < n; i++) spots.Add(0.1f + 0.8f * (i + 0.5f) / n);
        var centre = spots.OrderBy(s => MathF.Abs(s - 0.5f)).First();
        spots.Remove(centre);
        return spots.ToArray();
    }

    private IEnumerator Race()
    {
        var morphs = Database.GetCollection<MorphsDatabase>()!;
        // An unknown name would pass on as a null entry here; TrackScene.Check is what reports
        // such names.
        var playerMorphs = (settings?.Morphs ?? []).Select(n => morphs.Find(n)!).ToList();
        // Set before BeginInitialize, so the bots' morphs are in place when the level starts
        // building.
        if (settings?.BotMorphs is { } botMorphs) level!.BotMorphData = botMorphs.Select(n => morphs.Find(n)!).ToList();
        yield return level!.BeginInitialize(playerMorphs);
        // The controllers are read only after the first initialisation step has completed.
        foreach (var c in level.Controllers)
            if (c is DummyController dc) racers.Add(dc);
        followed = racers.FirstOrDefault(r => r.IsPlayer);
        // A track can hold several finishes, so each is subscribed to, and before the run, so that
        // no arrival is missed.
        foreach (var finish in track!.GetComponentsInChildren<RaceFinish>()) finish.OnFinished += OnFinished;
        yield return level.EndInitialize();
        yield return Wait.Seconds(RunDelay);
        // Set before the callback and the run, so RaceTime is already valid for whatever they
        // trigger.
        runAt = Time.Now;
        settings?.RaceStarted?.Invoke();
        level.Run();
    }

    private void OnFinished(DummyController racer, int placeOnThisFinish)
    {
        // The place passed in counts one finish only and is not used; the overall place is the
        // length of arrivals. A racer who is first on his own finish but second overall is printed
        // as 2.
        var seconds = RaceTime;
        arrivals.Add(new Arrival(racer, seconds));
        settings?.Output(string.Format(CultureInfo.InvariantCulture, "finish: {0} {1} {2} {3:0.00}",
            arrivals.Count, racer.Name, MorphsOf(racer), seconds));
        if (arrivals.Count == racers.Count) End(0);
    }

    /// <summary>The racer's grafted morphs, "plain" for none.</summary>
    public static string MorphsOf(DummyController racer)
    {
        // Morphs whose names start with "Human" are left out; a racer without a dummy, or with
        // nothing left, counts as plain.
        var names = racer.Dummy?.MorphDatas.Where(m => !m.name.StartsWith("Human", StringComparison.Ordinal)).Select(m => m.name).ToList();
        return names is { Count: > 0 } ? string.Join(",", names) : "plain";
    }

    private void End(int code)
    {
        // Only the first call counts. A straggler who completes the field after the time limit
        // still prints a finish line, but cannot turn exit code 1 into 0 or alter the shown
        // ranking.
        if (over) return;
        over = true;
        if (code != 0)
        {
            var missing = racers.Where(r => arrivals.All(a => a.Racer != r)).Select(r => r.Name);
            settings?.Output($"missing after {TimeLimit:0} s: {string.Join(", ", missing)}");
        }
        if (settings != null) settings.ExitCode = code;
        settings?.RaceEnded?.Invoke();
        if (ranking != null)
        {
            var text = new StringBuilder("Ranking\n");
            for (var i = 0; i < arrivals.Count; i++)
                text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0}. {1}  {2:0.00} s", i + 1, arrivals[i].Racer.Name, arrivals[i].Seconds));
            ranking.Value = text.ToString();
            // TrackScene hides the board around this text, so it is the parent that has to be
            // switched on.
            ranking.Transform.Parent!.GameObject.SetActive(true);
        }
    }

    public void OnLevelSplitRoadEnter(PathSplit pathSplit, Level level)
    {
        waitingSplit = pathSplit;
        waitingSince = Time.Now;
    }

    protected override void Update()
    {
        var input = World.GetService<InputQueue>();
        if (input.WasKeyPressed(Key.Tab) && racers.Count > 0)
            followed = racers[(racers.IndexOf(followed!) + 1) % racers.Count];

        if (waitingSplit != null)
        {
            // Left wins when both keys are pressed in the same frame.
            var choice = input.WasKeyPressed(Key.Left) ? RoadDirection.Left : input.WasKeyPressed(Key.Right) ? RoadDirection.Right : RoadDirection.None;
            if (choice == RoadDirection.None && Time.Now - waitingSince >= PickDelay)
                choice = World.GetService<Rng>().Range(0, 2) == 0 ? RoadDirection.Left : RoadDirection.Right;
            if (choice != RoadDirection.None)
            {
                var split = waitingSplit;
                // Cleared before Select, so that a fork entered during that call would not be
                // wiped out.
                waitingSplit = null;
                split.Select(choice);
            }
        }
        if (!over && runAt >= 0f && RaceTime > TimeLimit) End(1);
    }

    /// <summary>A click on a racer follows it.</summary>
    private void OnClick(PointerEventData e)
    {
        if (camera == null) return;
        // A click that hits nothing within 300 units, or something that is no racer, leaves the
        // followed racer as it is.
        if (!Physics.Raycast(camera.ScreenPointToRay(e.Position), out var hit, 300f)) return;
        var racer = hit.Collider.GetComponentInParent<DummyController>();
        if (racer != null) followed = racer;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The event is static and outlives this component, so OnDisable has to take the handler
        // off again.
        InputHandler.OnClickEvent += OnClick;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        InputHandler.OnClickEvent -= OnClick;
    }

    protected override void LateUpdate()
    {
        if (camera == null) return;
        // With no living racer to follow, the camera falls back to the track's start.
        var target = followed is { IsAlive: true } ? followed.Transform : track?.start?.Transform;
        if (target == null) return;
        chase.Follow(camera.Transform, target, Time.DeltaTime);
        if (header != null) UpdateHeader(header);
    }

    // Rebuilt only when something on it changes, so a running race makes no garbage for it; the
    // clock changes every tenth, the rest far less often, so each part is kept as made.
    private string? headerLevel;
    private string headerRacer = "";

    private void UpdateHeader(Text text)
    {
        var f = followed is { IsAlive: true } alive ? alive : null;
        // Truncated to whole tenths, so 12.37 s is 123 and shows as 12.3 s; -1 stands for the time
        // before the run and shows as "ready".
        var tenths = RaceTime < 0f ? -1 : (int)(RaceTime * 10f);
        var path = f?.Movement.CurrentPath;
        var top = f?.Top?.GetType();
        if (tenths == shownTenths && f == shownRacer && path == shownPath && top == shownTop && headerLevel != null) return;
        // A pure clock change skips this block and reuses the cached racer and level strings.
        if (headerLevel == null || f != shownRacer || path != shownPath || top != shownTop)
        {
            headerLevel ??= string.Format(CultureInfo.InvariantCulture, "Level {0} ({1}, {2})   ", levelNumber, levelName, track?.data?.name);
            var kind = path?.GetComponent<RoadSegment>()?.kind.ToString() ?? "-";
            headerRacer = f == null ? "" : $"\n{f.Name} ({MorphsOf(f)}): {kind}, {top?.Name ?? "-"}";
        }
        shownTenths = tenths;
        shownRacer = f;
        shownPath = path;
        shownTop = top;
        var time = tenths < 0 ? "ready" : string.Format(CultureInfo.InvariantCulture, "{0:0.0} s", tenths / 10f);
        text.Value = headerLevel + time + headerRacer;
    }

    private sealed record Arrival(DummyController Racer, float Seconds);
}
