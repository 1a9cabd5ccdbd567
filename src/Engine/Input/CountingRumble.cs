namespace SpliceSprint.Engine.Input;

/// <summary>No motor to drive: counts the buzzes, so a run without a gamepad still shows what it asked for.</summary>
public sealed class CountingRumble : IRumble
{
    public CountingRumble(string name = "none (counted)") { Name = name; }

    public string Name { get; }
    public int Count { get; private set; }
    public float LastIntensity { get; private set; }
    public float LastSeconds { get; private set; }

    public void Rumble(float intensity, float seconds)
    {
        Count++;
        LastIntensity = intensity;
        LastSeconds = seconds;
    }
}
