/*
 * Turns the polled state of one raylib pad into PadDown and PadUp calls on the input queue, once a
 * frame from the host's ReadInput. Read settles a connection change first, then forwards button
 * edges from the table, then runs each stick axis through Stick. The direction Stick returns is
 * kept for the next frame, so a stick held over sends one press, not one per frame.
 */
using Raylib_cs;
using SpliceSprint.Engine.Input;
using static Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Reads the first gamepad each frame, plugged in or out at any time, into the input queue as pad
/// presses (the left stick past half way counts as the d-pad). Input comes from here only; the
/// rumble goes through its own SDL device.
/// </summary>
internal sealed class GamepadReader
{
    private const int Pad = 0;
    private const float StickOn = 0.5f, StickOff = 0.3f;

    private static readonly (GamepadButton Native, PadButton Button)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
    ];

    private bool _connected;
    private PadButton? _stickX, _stickY;

    public void Read(InputQueue input, GamepadState state)
    {
        var available = IsGamepadAvailable(Pad);
        if (available != _connected)
        {
            _connected = available;
            state.Connected = available;
            state.Name = available ? GetGamepadName_(Pad) : "";
            Log.Info(available ? $"gamepad: '{state.Name}' connected" : "gamepad: disconnected");
            if (!available) Release(input);
        }
        if (!available) return;
        foreach (var (native, button) in Buttons)
        {
            if (IsGamepadButtonPressed(Pad, native)) input.PadDown(button);
            else if (IsGamepadButtonReleased(Pad, native)) input.PadUp(button);
        }
        _stickX = Stick(input, GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), _stickX, PadButton.Left, PadButton.Right);
        _stickY = Stick(input, GetGamepadAxisMovement(Pad, GamepadAxis.LeftY), _stickY, PadButton.Up, PadButton.Down);
    }

    private static PadButton? Stick(InputQueue input, float value, PadButton? held, PadButton negative, PadButton positive)
    {
        // Between 0.3 and 0.5 the held direction stays, so a stick trembling near half way does
        // not repeat presses: 0.5 presses positive, 0.4 keeps it, 0.29 lets go.
        var want = value <= -StickOn ? negative : value >= StickOn ? positive : MathF.Abs(value) < StickOff ? (PadButton?)null : held;
        if (want == held) return held;
        // A flick from one side to the other within a frame releases the old direction before
        // pressing the new one.
        if (held is { } h) input.PadUp(h);
        if (want is { } w) input.PadDown(w);
        return want;
    }

    private void Release(InputQueue input)
    {
        // Once the pad is gone Read returns early and forwards no releases, so they are sent here;
        // the table's four directions cover a held stick too.
        foreach (var (_, button) in Buttons) input.PadUp(button);
        _stickX = _stickY = null;
    }
}
