/*
 * Keeps scaled game time beside unscaled real time, both moved on by one step per call.
 */
namespace SpliceSprint.Engine;

public sealed class WorldClock
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float Time { get; internal set; }
    public float RealTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(float step)
    {
        UnscaledDeltaTime = step;
        DeltaTime = step * TimeScale;
        Time += DeltaTime;
        FrameCount++;
        // Multiplied, not summed, so rounding does not pile up; relies on an equal step each call.
        RealTime = FrameCount * step;
    }
}
