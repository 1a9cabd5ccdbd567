using System.Numerics;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Input;

/// <summary>
/// Turns the raw pointer queue into UI events: down, up and click go to the first handler up the
/// hierarchy from the topmost element under the pointer; a press that travels
/// <see cref="DragThreshold"/> reference pixels becomes a drag (begin, drag with deltas, end after up)
/// and no longer clicks. On release after a drag the order is up, then end-drag; otherwise up, then click.
/// </summary>
public sealed class PointerInput : WorldService
{
    public const float DragThreshold = 10f;

    private InputQueue _queue = null!;
    private PointerEventData? _press;
    private readonly PointerEventData[] _gestures = [new(), new()];
    private int _nextGesture;
    private GameObject? _clickTarget;

    public override TickStage Stage => TickStage.Input;
    public override int Order => 0;

    /// <summary>Whether a press is in progress.</summary>
    public bool IsPressed => _press != null;

    /// <summary>The gesture in progress, if any.</summary>
    public PointerEventData? Current => _press;

    /// <summary>Last known pointer position in reference pixels.</summary>
    public Vector2 Position { get; private set; }

    // Global listeners see each event after the UI handlers, unless a handler marked it used.
    public event Action<PointerEventData>? Pressed;
    public event Action<PointerEventData>? Moved;
    public event Action<PointerEventData>? Released;

    protected internal override void Initialize() => _queue = World.GetService<InputQueue>();

    protected internal override void Tick()
    {
        // A held finger that did not move this tick has moved by nothing: readers of the live press see zero.
        if (_press != null) _press.Delta = Vector2.Zero;
        var events = _queue.ThisTick;
        for (var i = 0; i < events.Count; i++)
        {
            try { Dispatch(events[i]); }
            catch (Exception ex) { Log.Error($"Pointer handler failed: {ex}"); }
        }
    }

    /// <summary>Handles one raw event now (hosts normally go through the queue).</summary>
    public void Dispatch(RawPointerEvent raw)
    {
        Position = raw.Position;
        if (_press != null) _press.Used = false;
        switch (raw.Kind)
        {
            case PointerEventKind.Down: Down(raw.Position); break;
            case PointerEventKind.Move: Move(raw.Position); break;
            case PointerEventKind.Up: Up(raw.Position); break;
        }
    }

    private GameObject? HitObject(Vector2 p) => World.GetService<UiSystem>().Raycast(p)?.GameObject;

    private void Down(Vector2 p)
    {
        if (_press != null) Up(_press.Position); // a lost release: close the old gesture first
        var hit = HitObject(p);
        // Two gestures taking turns: a press never allocates, and a handler that still holds the last
        // gesture while the next begins sees it unchanged.
        var e = _gestures[_nextGesture];
        _nextGesture ^= 1;
        e.Begin(p, hit, World.Clock.Time);
        _press = e;
        e.PointerPress = Execute<IPointerDownHandler>(hit, e, static (h, ev) => h.OnPointerDown(ev));
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        e.PointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        if (!e.Used) Pressed?.Invoke(e);
    }

    private void Move(Vector2 p)
    {
        var e = _press;
        if (e == null) return;
        MoveTo(e, p);
        if (e.Dragging) Execute<IDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnDrag(ev), bubble: false);
        if (!e.Used) Moved?.Invoke(e);
    }

    private void Up(Vector2 p)
    {
        var e = _press;
        if (e == null) return;
        var hit = HitObject(p);
        e.CurrentObject = hit;
        // A release that travelled far enough counts as a drag even without a move event in between.
        if (MoveTo(e, p)) Execute<IDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnDrag(ev), bubble: false);
        Execute<IPointerUpHandler>(e.PressedObject, e, static (h, ev) => h.OnPointerUp(ev));
        if (!e.Dragging)
        {
            var clickNow = FindHandler<IPointerClickHandler>(hit);
            if (_clickTarget != null && clickNow == _clickTarget)
                Execute<IPointerClickHandler>(_clickTarget, e, static (h, ev) => h.OnPointerClick(ev), bubble: false);
        }
        else Execute<IEndDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnEndDrag(ev), bubble: false);
        _press = null;
        _clickTarget = null;
        if (!e.Used) Released?.Invoke(e);
    }

    /// <summary>Moves the gesture to <paramref name="p"/>; true when this step turned the press into a drag.</summary>
    private static bool MoveTo(PointerEventData e, Vector2 p)
    {
        e.Delta = p - e.Position;
        e.Position = p;
        if (e.Dragging || Vector2.Distance(p, e.PressPosition) < DragThreshold) return false;
        e.Dragging = true;
        Execute<IBeginDragHandler>(e.PointerDrag, e, static (h, ev) => h.OnBeginDrag(ev), bubble: false);
        return true;
    }

    /// <summary>First object from <paramref name="start"/> up the hierarchy with an enabled handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.IsAlive || !go.ActiveInHierarchy) return null;
            // By index: a foreach over the interface would box an enumerator on every object of every press.
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled && comps[i].IsAlive) return go;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of type T on the target (or the first handler up the hierarchy).</summary>
    private static GameObject? Execute<T>(GameObject? target, PointerEventData e, Action<T, PointerEventData> call, bool bubble = true) where T : class
    {
        var go = bubble ? FindHandler<T>(target) : target;
        if (go == null || !go.IsAlive || !go.ActiveInHierarchy) return null;
        var comps = go.Components;
        var called = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled && comps[i].IsAlive)
            {
                called = true;
                try { call(h, e); }
                catch (Exception ex) { Log.Error($"{typeof(T).Name} on {go.Name} failed: {ex}"); }
            }
        }
        return called ? go : null;
    }
}
