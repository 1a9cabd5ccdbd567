/*
 * Gathers timings, draw calls and allocations in lists that grow for the whole run, and sums them
 * up in one line of text. Each Sample call appends its figures and writes the line once a second
 * has passed since the last print; Finish writes it regardless. Line only reads the lists, so
 * calling it changes no figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace SpliceSprint.Desktop;

/// <summary>Prints one "bench:" line a second and a last one at exit, medians over the whole run.</summary>
public sealed class BenchReporter(TextWriter output)
{
    private readonly List<double> _update = new();
    private readonly List<double> _draw = new();
    private readonly List<double> _calls = new();
    private readonly List<double> _alloc = new();
    private readonly List<double> _frames = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrame;
    private double _lastPrint;
    private int _ticks;

    public void Sample(double updateMs, double drawMs, int drawCalls, long allocBytes, int ticks = 1)
    {
        var now = _clock.Elapsed.TotalSeconds;
        // Frame time is the gap between two Sample calls; the first has nothing to measure from,
        // so n samples give n - 1 gaps.
        if (_frames.Count > 0 || _lastFrame > 0) _frames.Add(now - _lastFrame);
        _lastFrame = now;
        _update.Add(updateMs);
        _draw.Add(drawMs);
        _calls.Add(drawCalls);
        // 3000 bytes over 3 ticks count as 1000; without a tick the whole amount is kept, which
        // avoids dividing by zero.
        _alloc.Add(ticks > 0 ? allocBytes / (double)ticks : allocBytes);
        _ticks += ticks;
        if (now - _lastPrint >= 1.0)
        {
            _lastPrint = now;
            output.WriteLine(Line());
        }
    }

    public void Finish() => output.WriteLine(Line());

    public string Line()
    {
        var frame = Median(_frames);
        var fps = frame > 0 ? 1.0 / frame : 0;
        var elapsed = _clock.Elapsed.TotalSeconds;
        // A mean since construction, not a median: 600 ticks in 10 seconds give 60.
        var tps = elapsed > 0 ? _ticks / elapsed : 0;
        var ws = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: fps={fps:0.0} tps={tps:0.0} update_ms={Median(_update):0.000} draw_ms={Median(_draw):0.000} draw_calls={Median(_calls):0} alloc_bytes_per_tick={Median(_alloc):0} working_set_mb={ws:0.0}");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        // Sorts a copy, so the list stays in sample order.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
