namespace SpliceSprint.Engine.Input;

/// <summary>What the first gamepad is doing, for the debug overlay; the host (or a pad script) keeps it.</summary>
public sealed class GamepadState
{
    public bool Connected { get; set; }
    public string Name { get; set; } = "";
    public PadButton? LastPressed { get; set; }
    public int Presses { get; set; }

    public string Describe() => !Connected ? "none" : LastPressed is { } b ? $"{Name} ({b}, {Presses} presses)" : Name;
}
