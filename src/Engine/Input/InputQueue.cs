namespace SpliceSprint.Engine.Input;

/// <summary>Raw input waiting for the next tick's input stage. Hosts write, the dispatcher reads.</summary>
public sealed class InputQueue : WorldService
{
    private readonly List<RawPointerEvent> _pointer = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressedThisTick = new();
    private readonly List<Key> _pressQueue = new();

    public override TickStage Stage => TickStage.Input;
    public override int Order => -1000; // before any dispatcher

    public void Enqueue(RawPointerEvent e) => _pointer.Add(e);

    /// <summary>Events handed over for this tick, oldest first.</summary>
    public IReadOnlyList<RawPointerEvent> ThisTick { get; private set; } = Array.Empty<RawPointerEvent>();

    public void KeyDown(Key key)
    {
        if (_down.Add(key)) _pressQueue.Add(key);
    }

    public void KeyUp(Key key) => _down.Remove(key);

    public bool IsKeyDown(Key key) => _down.Contains(key);

    /// <summary>Went down since the previous tick.</summary>
    public bool WasKeyPressed(Key key) => _pressedThisTick.Contains(key);

    protected internal override void Tick()
    {
        ThisTick = _pointer.ToArray();
        _pointer.Clear();
        _pressedThisTick.Clear();
        foreach (var k in _pressQueue) _pressedThisTick.Add(k);
        _pressQueue.Clear();
    }
}
