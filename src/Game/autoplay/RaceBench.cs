using System.Globalization;
using System.Text;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Game.AutoPlay;

/// <summary>
/// The bench figures of one stretch of play (a race from GO! to the player's finish, or a win screen
/// from its first widget to the way out): marks in a frame loop's own samples (the window), or
/// samples handed over tick by tick (headless, which keeps nothing else, so a long run holds only
/// the stretch in play).
/// </summary>
public sealed class RaceBench
{
    private readonly BenchStats? loop;
    private readonly List<FrameSample> own = new(8192);
    private int from = -1;
    private string label = Race;

    public const string Race = "bench-race";
    public const string Win = "bench-win";

    /// <summary>Marks in <paramref name="loop"/>'s samples; null: samples come through <see cref="Add"/>.</summary>
    public RaceBench(BenchStats? loop = null) { this.loop = loop; }

    public bool Recording => from >= 0;

    /// <summary>
    /// The one-off costs of the stretch last ended: its <c>…-spikes:</c> line, with the update time
    /// above the median summed over its frames and its slowest frames (milliseconds @ frame from the
    /// start). Null until a stretch with samples has ended.
    /// </summary>
    public string? LastSpikes { get; private set; }

    public const int SlowestShown = 10;

    public void Add(FrameSample sample)
    {
        if (Recording && loop == null) own.Add(sample);
    }

    /// <summary>Starts a stretch whose line is headed <paramref name="name"/>; one unfinished is dropped.</summary>
    public void Begin(string name = Race)
    {
        label = name;
        own.Clear();
        from = loop?.Samples.Count ?? 0;
    }

    /// <summary>Stops and returns the stretch's line (<c>bench-race:</c>, <c>bench-win:</c>), or null when nothing was recorded.</summary>
    public string? End()
    {
        if (!Recording) return null;
        var start = from;
        from = -1;
        IReadOnlyList<FrameSample> samples = loop == null ? own : Slice(loop.Samples, start);
        if (samples.Count == 0) return null;
        var seconds = 0.0;
        foreach (var s in samples) seconds += s.FrameSeconds;
        LastSpikes = label + "-spikes:" + Spikes(samples);
        return label + ":" + BenchStats.Format(samples, seconds)["bench:".Length..];
    }

    // Worked out once at the end, so the stretch itself records nothing more than its samples; plain
    // arrays and loops, as this runs inside the race's last tick.
    public static string Spikes(IReadOnlyList<FrameSample> samples)
    {
        var n = samples.Count;
        var sorted = new double[n];
        for (var i = 0; i < n; i++) sorted[i] = samples[i].UpdateMs;
        Array.Sort(sorted);
        var median = n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
        var over = 0.0;
        for (var i = 0; i < n; i++) over += Math.Max(0, samples[i].UpdateMs - median);
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $" over_median_ms={over:0.0} slowest=");
        // The slowest first, ties in frame order: each pick is the slowest frame after the last pick in that order.
        var shown = new int[Math.Min(SlowestShown, n)];
        for (var k = 0; k < shown.Length; k++)
        {
            var best = -1;
            for (var i = 0; i < n; i++)
            {
                if (k > 0 && !After(samples, i, shown[k - 1])) continue;
                if (best < 0 || After(samples, best, i)) best = i;
            }
            shown[k] = best;
            if (k > 0) line.Append(' ');
            line.Append(CultureInfo.InvariantCulture, $"{samples[best].UpdateMs:0.00}@{best}");
        }
        return line.ToString();
    }

    // True when frame a comes after frame b, slowest first and ties in frame order.
    private static bool After(IReadOnlyList<FrameSample> samples, int a, int b) =>
        samples[a].UpdateMs < samples[b].UpdateMs || (samples[a].UpdateMs == samples[b].UpdateMs && a > b);

    /// <summary>Forgets a race that did not finish (given up).</summary>
    public void Cancel()
    {
        from = -1;
        own.Clear();
    }

    private static List<FrameSample> Slice(IReadOnlyList<FrameSample> all, int start)
    {
        var list = new List<FrameSample>(Math.Max(0, all.Count - start));
        for (var i = start; i < all.Count; i++) list.Add(all[i]);
        return list;
    }
}
