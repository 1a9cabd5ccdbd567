using System.Diagnostics;

namespace SpliceSprint.Engine.Hosting;

/// <summary>
/// The one frame loop of every host. Each frame it runs the world's fixed 60 Hz ticks that real
/// time asks for (<see cref="FrameTicker"/>: a slow frame runs up to four and drops the rest), or
/// exactly one when ticks are fixed (a tick budget or the bench, so runs repeat); plays the
/// <see cref="Script"/> into each tick; lets the surface draw; and feeds the bench figures.
/// Without a surface it keeps real time by sleeping, unless ticks are fixed.
/// </summary>
public sealed class FrameLoop
{
    private readonly FrameTicker _ticker = new();

    public FrameLoop(World world) { World = world; }

    public World World { get; }
    public InputScript Script { get; } = new();
    public BenchStats Bench { get; } = new();

    /// <summary>Records a bench sample per frame and prints a line a second and one at the end.</summary>
    public bool BenchEnabled { get; set; }

    /// <summary>Where bench lines go; null keeps them unprinted (the samples are still kept).</summary>
    public Action<string>? BenchOutput { get; set; }

    /// <summary>Asked after each tick; true makes this frame the last one drawn (a bot that is done).</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>Ticks run since the loop was made; scripted input counts its ticks from here (the next is <c>TicksRun + 1</c>).</summary>
    public int TicksRun { get; private set; }

    /// <summary>Seconds of real time; null uses the machine's clock (tests drive frames with their own).</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Milliseconds the last tick spent mixing sound.</summary>
    public double LastTickAudioMs { get; private set; }

    /// <summary>Runs one tick with the scripted input due on it.</summary>
    public void Tick()
    {
        Script.Apply(World, TicksRun + 1);
        World.Tick();
        TicksRun++;
        LastTickAudioMs = World.FindService<Audio.AudioSystem>()?.LastMixMilliseconds ?? 0;
    }

    /// <summary>
    /// Runs frames until <paramref name="ticks"/> more ticks have run (null: until the surface
    /// closes, or for ever without one). With a tick budget or the bench every frame runs one tick;
    /// the last frame drawn shows the last tick.
    /// </summary>
    public void Run(IFrameSurface? surface, int? ticks = null)
    {
        var previousWorld = World.Current;
        World.Current = World;
        var fixedTicks = BenchEnabled || ticks.HasValue;
        var end = ticks.HasValue ? TicksRun + ticks.Value : int.MaxValue;
        var watch = Stopwatch.StartNew();
        Func<double> clock = Clock ?? (() => watch.Elapsed.TotalSeconds);
        var last = clock();
        try
        {
            while (TicksRun < end && surface?.CloseRequested != true)
            {
                var now = clock();
                var frameSeconds = now - last;
                last = now;
                surface?.BeforeTicks();

                var t0 = Stopwatch.GetTimestamp();
                var alloc0 = GC.GetAllocatedBytesForCurrentThread();
                var due = fixedTicks ? 1 : _ticker.Advance(frameSeconds);
                var ran = 0;
                var stop = false;
                var audioMs = 0.0;
                for (; ran < due && TicksRun < end && !stop; ran++)
                {
                    Tick();
                    audioMs += LastTickAudioMs;
                    stop = StopWhen?.Invoke() == true;
                }
                var allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
                var t1 = Stopwatch.GetTimestamp();

                // A frame between ticks is drawn between their poses; fixed ticks draw each tick as it is.
                if (World.FindService<Rendering.PoseHistory>() is { } poses) poses.Alpha = fixedTicks ? 1f : (float)_ticker.Fraction;
                var drawCalls = surface?.Draw(TicksRun >= end || stop) ?? 0;
                var t2 = Stopwatch.GetTimestamp();
                World.FindService<FrameCounters>()?.Record(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, frameSeconds, drawCalls, ran, allocated, audioMs);

                if (BenchEnabled)
                {
                    var drawMs = surface == null ? 0 : Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                    var line = Bench.Add(new FrameSample(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, drawMs, drawCalls, ran, allocated, frameSeconds, audioMs));
                    if (line != null) BenchOutput?.Invoke(line);
                }
                if (surface == null && !fixedTicks)
                {
                    // Headless and unbudgeted: wait for the next step instead of spinning.
                    var ahead = Time.FixedStep - (clock() - now);
                    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
                if (stop) break;
            }
            if (BenchEnabled) BenchOutput?.Invoke(Bench.Summary());
        }
        finally
        {
            World.Current = previousWorld ?? World;
        }
    }
}
