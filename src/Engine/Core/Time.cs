namespace SpliceSprint.Engine;

/// <summary>The clock of the running world: a fixed 60 Hz step, scaled by <see cref="TimeScale"/>.</summary>
public static class Time
{
    public const float FixedStep = 1f / 60f;

    private static World W => World.Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Scaled duration of this tick in seconds.</summary>
    public static float DeltaTime => W.Clock.DeltaTime;

    public static float UnscaledDeltaTime => W.Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the world started (the engine's "time").</summary>
    public static float Now => W.Clock.Time;

    /// <summary>Unscaled ticks times the step, so real-time waits stay deterministic.</summary>
    public static float RealTime => W.Clock.RealTime;

    public static int FrameCount => W.Clock.FrameCount;

    public static float TimeScale { get => W.Clock.TimeScale; set => W.Clock.TimeScale = Math.Max(0f, value); }

    /// <summary>What the game asks for; the desktop host caps its frames to it unless benchmarking.</summary>
    public static int TargetFrameRate { get => W.Clock.TargetFrameRate; set => W.Clock.TargetFrameRate = value; }
}
