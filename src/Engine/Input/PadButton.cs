namespace SpliceSprint.Engine.Input;

/// <summary>The gamepad buttons the game answers to (the left stick counts as the d-pad).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Left,
    Right,
    Up,
    Down,
}
