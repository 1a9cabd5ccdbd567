namespace SpliceSprint.Engine.Input;

/// <summary>
/// A gamepad plays through the same keys a keyboard does: A is Space, B Esc, X the centre-vial key
/// V, Y the reset key R, Start Esc, the d-pad (or stick) the arrows.
/// </summary>
public static class PadMap
{
    public static Key KeyOf(PadButton button) => button switch
    {
        PadButton.A => Key.Space,
        PadButton.B => Key.Escape,
        PadButton.X => Key.V,
        PadButton.Y => Key.R,
        PadButton.Start => Key.Escape,
        PadButton.Left => Key.Left,
        PadButton.Right => Key.Right,
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        _ => Key.None,
    };

    /// <summary>The pad's button for a script word ("a", "start", "left"…), or null.</summary>
    public static PadButton? Parse(string word) =>
        Enum.TryParse<PadButton>(word, ignoreCase: true, out var b) && Enum.IsDefined(b) && !int.TryParse(word, out _) ? b : null;
}
