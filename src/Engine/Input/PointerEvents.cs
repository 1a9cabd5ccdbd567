using System.Numerics;

namespace SpliceSprint.Engine.Input;

public enum PointerEventKind { Down, Move, Up }

/// <summary>
/// A raw pointer sample in reference pixels of the 1080×1920 portrait canvas: origin at the
/// bottom-left, y up. Hosts map window pixels through the letterbox before queuing.
/// </summary>
public readonly record struct RawPointerEvent(PointerEventKind Kind, Vector2 Position);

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

/// <summary>Keys the game listens to; hosts map their own key codes onto these.</summary>
public enum Key
{
    None, Space, Enter, Escape, Left, Right, Up, Down, Backspace, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
