namespace SpliceSprint.Engine.Input;

/// <summary>Raw input waiting for the next tick's input stage. Hosts write, the dispatcher reads.</summary>
public sealed class InputQueue : WorldService
{
    private List<RawPointerEvent> _pointer = new();
    private List<RawPointerEvent> _current = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressedThisTick = new();
    private readonly List<Key> _pressQueue = new();
    private readonly List<Key> _pressedInOrder = new();
    private bool _focusLostPending;
    private bool _typingEnds;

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

    /// <summary>A gamepad button went down: it plays as its key.</summary>
    public void PadDown(PadButton button)
    {
        KeyDown(PadMap.KeyOf(button));
        if (World.FindService<GamepadState>() is { } pad)
        {
            pad.LastPressed = button;
            pad.Presses++;
        }
    }

    public void PadUp(PadButton button) => KeyUp(PadMap.KeyOf(button));

    public bool IsKeyDown(Key key) => !Typing && _down.Contains(key);

    /// <summary>Went down since the previous tick.</summary>
    public bool WasKeyPressed(Key key) => !Typing && _pressedThisTick.Contains(key);

    /// <summary>
    /// While on, the keys are text for whoever is typing, who reads <see cref="PressedInOrder"/>:
    /// <see cref="IsKeyDown"/> and <see cref="WasKeyPressed"/> hear nothing, so no key also plays the game.
    /// </summary>
    public bool Typing { get; private set; }

    public void BeginTyping()
    {
        Typing = true;
        _typingEnds = false;
    }

    /// <summary>This tick's keys stay the typist's (the Enter that applied plays nothing); the next tick's are the game's.</summary>
    public void EndTyping()
    {
        if (Typing) _typingEnds = true;
    }

    /// <summary>The keys that went down since the previous tick, in the order they went down (typing too).</summary>
    public IReadOnlyList<Key> PressedInOrder => _pressedInOrder;

    /// <summary>Whether the window has the player's attention; hosts without a window always do.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The window lost focus since the previous tick.</summary>
    public bool LostFocusThisTick { get; private set; }

    public void SetFocus(bool focused)
    {
        if (HasFocus && !focused) _focusLostPending = true;
        HasFocus = focused;
    }

    protected internal override void Tick()
    {
        // Two lists taking turns, so a tick with presses allocates nothing.
        (_current, _pointer) = (_pointer, _current);
        _pointer.Clear();
        ThisTick = _current;
        _pressedThisTick.Clear();
        _pressedInOrder.Clear();
        foreach (var k in _pressQueue) _pressedThisTick.Add(k);
        _pressedInOrder.AddRange(_pressQueue);
        _pressQueue.Clear();
        if (_typingEnds) Typing = _typingEnds = false;
        LostFocusThisTick = _focusLostPending;
        _focusLostPending = false;
    }
}
