namespace SpliceSprint.Engine.Hosting;

/// <summary>
/// Turns real frame times into fixed 60 Hz ticks: a slow frame runs up to
/// <see cref="MaxTicksPerFrame"/> ticks and drops the rest of its backlog (the game slows down
/// instead of spiralling). Frame times within a hair of a whole number of steps are snapped to it,
/// so a 60 Hz display runs exactly one tick per frame despite timer jitter.
/// </summary>
public sealed class FrameTicker
{
    public const int MaxTicksPerFrame = 4;
    private const double Snap = 0.002;
    private const double Step = Time.FixedStep;
    private double _accumulator;

    /// <summary>How far real time is past the last tick, as a share of a tick (0..1).</summary>
    public double Fraction => Math.Clamp(_accumulator / Step, 0, 1);

    /// <summary>How many ticks to run for a frame that took <paramref name="frameSeconds"/>.</summary>
    public int Advance(double frameSeconds)
    {
        frameSeconds = Math.Max(0, frameSeconds);
        var whole = Math.Round(frameSeconds / Step);
        if (whole >= 1 && Math.Abs(frameSeconds - whole * Step) < Snap) frameSeconds = whole * Step;
        _accumulator += frameSeconds;
        var ticks = 0;
        while (_accumulator >= Step - 1e-9 && ticks < MaxTicksPerFrame)
        {
            _accumulator -= Step;
            ticks++;
        }
        if (_accumulator >= Step) _accumulator = 0;
        else if (_accumulator < 0) _accumulator = 0;
        return ticks;
    }
}
