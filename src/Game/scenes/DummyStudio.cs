/*
 * Holds the studio's state and turns input into actions on the dummy. Start creates the container,
 * puts its dummy on the turntable and fades to the first state; until then the container is null
 * and the actions that need it do nothing. Each tick, Update handles the keys, then replays a
 * finished clip, then refreshes the labels, so the text shows that tick's changes. Buttons reach
 * the same public methods from outside. The chosen state is an index into the animator
 * controller's list, and the page is worked out from the button list.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Scenes;

/// <summary>Runs the studio: the container around the dummy, the keys and buttons, the status line.</summary>
public sealed class DummyStudio : Component, IDisposable
{
    public Turntable? turntable;
    public Text? status;
    public Text? stateName;
    public readonly List<GameObject> morphButtons = new();

    public const int MorphsPerPage = 7;
    private int _page;

    private DummyContainer? _container;
    private int _state;
    /// <summary>
    /// Counts the container's data changes, so the label check can compare one number instead of
    /// the list of morphs.
    /// </summary>
    private int _dataVersion;
    /// <summary>
    /// What the labels last showed. Null until the first refresh, which therefore always writes the
    /// text.
    /// </summary>
    private (int Data, DummyContainerProcess Process, int Operations, int State, bool Paused)? _shown;

    public DummyContainer? Container => _container;
    public DummyComponent? Dummy => _container?.Dummy;
    public string CurrentState => DummyAnimatorController.States[_state];

    private MorphsDatabase Db => Database.GetCollection<MorphsDatabase>() ?? throw new InvalidOperationException("No morphs database.");

    public List<MorphData> CustomMorphs => Db.CustomMorphs;

    protected override void Start()
    {
        _container = new DummyContainer(MorphSystem.Instance, Db);
        _container.OnChangeData += (_, _) => _dataVersion++;
        var dummy = _container.Dummy!;
        if (turntable != null) dummy.Transform.SetParent(turntable.Transform, false);
        ApplyState();
    }

    public bool Graft(int index)
    {
        var customs = CustomMorphs;
        // Keys for morphs that don't exist end here, so callers need no range check of their own.
        if (_container == null || index < 0 || index >= customs.Count) return false;
        return _container.AddMorph(customs[index]);
    }

    /// <summary>The key that grafts the custom morph at <paramref name="index"/>.</summary>
    public static string KeyLabel(int index) => index < 9 ? (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : index == 9 ? "0" : "F" + (index - 9).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int Page => _page;

    public void ShowPage(int page)
    {
        // Rounds up: 20 buttons give 26 / 7 = 3 pages. At least one page is kept, or an empty list
        // would divide by zero below.
        var pages = Math.Max(1, (morphButtons.Count + MorphsPerPage - 1) / MorphsPerPage);
        // Wraps both ways. The remainder of a negative number is negative in C#, hence the second
        // step: with 3 pages, 3 becomes 0 and -1 becomes 2.
        _page = (page % pages + pages) % pages;
        for (var i = 0; i < morphButtons.Count; i++) morphButtons[i].SetActive(i / MorphsPerPage == _page);
    }

    public void NextPage() => ShowPage(_page + 1);

    /// <summary>
    /// The comparison turns a missing container into false.
    /// </summary>
    public bool Undo() => _container?.Undo() == true;
    public bool UndoAll() => _container?.UndoAll() == true;

    public void StepState(int step)
    {
        var n = DummyAnimatorController.States.Length;
        // Same wrap as for pages, so stepping back from the first state reaches the last.
        _state = ((_state + step) % n + n) % n;
        ApplyState();
    }

    public void TogglePause()
    {
        var a = Dummy?.DummyAnimator;
        if (a == null) return;
        if (a.IsPaused) a.Play();
        else a.Pause();
    }

    // Cross-fades like the race does, so the studio also shows how states blend.
    private void ApplyState()
    {
        if (Dummy?.DummyAnimator is not { } a) return;
        // Shown at its kind's base speed, so it plays at its own rate.
        a.Speed = DummyAnimatorController.BaseSpeedOf(CurrentState);
        a.CrossFadeState(CurrentState, 0.2f);
    }

    protected override void Update()
    {
        // The digit and function keys are reached by adding k, which relies on each group having
        // consecutive values in Key.
        var input = World.GetService<InputQueue>();
        for (var k = 0; k < 10; k++)
        {
            // 1…9 then 0 for the first ten, F1…F10 for the next ten.
            if (input.WasKeyPressed(k < 9 ? Key.D1 + k : Key.D0)) Graft(k);
            if (input.WasKeyPressed(Key.F1 + k)) Graft(10 + k);
        }
        if (input.WasKeyPressed(Key.Tab)) NextPage();
        if (input.WasKeyPressed(Key.U) || input.WasKeyPressed(Key.Backspace)) Undo();
        if (input.WasKeyPressed(Key.R)) UndoAll();
        if (input.WasKeyPressed(Key.Down)) StepState(1);
        if (input.WasKeyPressed(Key.Up)) StepState(-1);
        if (input.WasKeyPressed(Key.P)) TogglePause();
        if (input.WasKeyPressed(Key.Space)) turntable?.Toggle();
        if (input.WasKeyPressed(Key.Left)) turntable?.Turn(-45f);
        if (input.WasKeyPressed(Key.Right)) turntable?.Turn(45f);
        ReplayOneShot();
        RefreshLabels();
    }

    /// <summary>
    /// When the animator was first seen to have left the chosen state; negative while it is still
    /// in it.
    /// </summary>
    private float _movedOnAt = -1f;

    // A one-shot clip hands over to the state after it; the studio plays it again after a breath.
    private void ReplayOneShot()
    {
        var a = Dummy?.DummyAnimator;
        if (a?.Animator == null || a.IsPaused) return;
        var chosen = CurrentState;
        // Playing the state or fading into it both count as being there, so a running fade is not
        // started again.
        if (a.IsPlayState(chosen) || a.IsTransitionToState(chosen)) { _movedOnAt = -1f; return; }
        // The first tick away only notes the time. If that is 10.0, the clip is replayed on the
        // first tick after 10.8. A pause returns earlier and leaves the time as it is, so paused
        // time counts towards the wait.
        if (_movedOnAt < 0f) _movedOnAt = Time.Now;
        else if (Time.Now - _movedOnAt > 0.8f)
        {
            _movedOnAt = -1f;
            a.CrossFadeState(chosen, 0.2f);
        }
    }

    // The text is built only when something it shows has changed, not on every tick.
    private void RefreshLabels()
    {
        if (_container == null) return;
        var isPaused = Dummy?.DummyAnimator?.IsPaused == true;
        var shown = (_dataVersion, _container.Process, _container.CountOperation, _state, isPaused);
        // Tuples compare by value, so one differing member is enough to rebuild the text.
        if (shown == _shown) return;
        _shown = shown;
        var parts = string.Join(", ", _container.MorphDatas.Select(m => m.name));
        var paused = isPaused ? " (paused)" : "";
        var text = $"{parts}\nprocess {_container.Process} · {_container.CountOperation} undoable · state {CurrentState}{paused}";
        if (status != null) status.Value = text;
        if (stateName != null) stateName.Value = CurrentState + paused;
    }

    protected override void OnDestroy() => _container?.Dispose();

    public void Dispose()
    {
        throw new NotImplementedException();
    }
}
