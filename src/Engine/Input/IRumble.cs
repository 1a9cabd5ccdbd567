namespace SpliceSprint.Engine.Input;

/// <summary>Where haptics go: a gamepad's motors, or a counter where there is none.</summary>
public interface IRumble
{
    /// <summary>What rumbles, for the log.</summary>
    string Name { get; }

    /// <summary>One buzz at <paramref name="intensity"/> (0..1) for <paramref name="seconds"/>.</summary>
    void Rumble(float intensity, float seconds);
}
