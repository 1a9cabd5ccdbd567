namespace SpliceSprint.Engine.Hosting;

/// <summary>The last frame's figures, for an on-screen overlay; the frame loop fills it when the world has one.</summary>
public sealed class FrameCounters
{
    public double TickMilliseconds { get; private set; }
    public double DrawMilliseconds { get; private set; }
    public double FrameSeconds { get; private set; }
    public int DrawCalls { get; private set; }
    public int Ticks { get; private set; }
    public long AllocatedBytes { get; private set; }
    public double AudioMilliseconds { get; private set; }

    /// <summary>Frames a second, smoothed over the last second or so.</summary>
    public double Fps { get; private set; }

    public void Record(double tickMs, double drawMs, double frameSeconds, int drawCalls, int ticks, long allocated, double audioMs)
    {
        TickMilliseconds = ticks > 0 ? tickMs / ticks : 0;
        DrawMilliseconds = drawMs;
        FrameSeconds = frameSeconds;
        DrawCalls = drawCalls;
        Ticks = ticks;
        AllocatedBytes = ticks > 0 ? allocated / ticks : 0;
        AudioMilliseconds = audioMs;
        if (frameSeconds > 0) Fps = Fps <= 0 ? 1 / frameSeconds : Fps + (1 / frameSeconds - Fps) * 0.05;
    }
}
