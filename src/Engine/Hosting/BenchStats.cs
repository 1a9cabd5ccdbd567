using System.Globalization;

namespace SpliceSprint.Engine.Hosting;

/// <summary>
/// Collects per-frame figures of a bench run and formats the
/// <c>bench: fps=… tps=… update_ms=… draw_ms=… draw_calls=… alloc_bytes_per_tick=… audio_ms=… working_set_mb=…</c> line
/// (medians over the samples given).
/// </summary>
public sealed class BenchStats
{
    private readonly List<FrameSample> _all = new(4096);
    private readonly List<FrameSample> _window = new(256);
    private double _windowSeconds;

    public IReadOnlyList<FrameSample> Samples => _all;

    /// <summary>Adds a frame; returns a line when a second has gone by since the previous line.</summary>
    public string? Add(FrameSample s)
    {
        _all.Add(s);
        _window.Add(s);
        _windowSeconds += s.FrameSeconds;
        if (_windowSeconds < 1.0) return null;
        var line = Format(_window, _windowSeconds);
        _window.Clear();
        _windowSeconds = 0;
        return line;
    }

    /// <summary>The line over the whole run.</summary>
    public string Summary()
    {
        var seconds = 0.0;
        foreach (var s in _all) seconds += s.FrameSeconds;
        return Format(_all, seconds);
    }

    public static string Format(IReadOnlyList<FrameSample> samples, double seconds)
    {
        var ticks = 0;
        foreach (var s in samples) ticks += s.Ticks;
        var fps = seconds > 0 ? samples.Count / seconds : 0;
        var tps = seconds > 0 ? ticks / seconds : 0;
        var update = Median(samples, static s => s.UpdateMs);
        var draw = Median(samples, static s => s.DrawMs);
        var calls = Median(samples, static s => s.DrawCalls);
        var alloc = Median(samples, static s => s.Ticks > 0 ? (double)s.AllocatedBytes / s.Ticks : double.NaN);
        // Mixing time a tick, as update_ms holds it too.
        var audio = Median(samples, static s => s.Ticks > 0 ? s.AudioMs / s.Ticks : double.NaN);
        var ws = Environment.WorkingSet / (1024.0 * 1024.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: fps={fps:0.0} tps={tps:0.0} update_ms={update:0.000} draw_ms={draw:0.000} draw_calls={calls:0} alloc_bytes_per_tick={alloc:0} audio_ms={audio:0.000} working_set_mb={ws:0.0}");
    }

    private static double Median(IReadOnlyList<FrameSample> samples, Func<FrameSample, double> pick)
    {
        var values = new List<double>(samples.Count);
        foreach (var s in samples)
        {
            var v = pick(s);
            if (!double.IsNaN(v)) values.Add(v);
        }
        if (values.Count == 0) return 0;
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) * 0.5;
    }
}
