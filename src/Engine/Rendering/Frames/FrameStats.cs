namespace SpliceSprint.Engine.Rendering;

/// <summary>Counters of one drawn frame, read by the bench mode.</summary>
public sealed class FrameStats
{
    public int DrawCalls;
    public void Reset() => DrawCalls = 0;
}
