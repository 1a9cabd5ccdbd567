using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Game.AutoPlay;

/// <summary>
/// The bench figures of one race, from GO! to the player's finish: marks in a frame loop's own
/// samples (the window), or samples handed over tick by tick (headless, which keeps nothing else, so a
/// long run holds only the race in play).
/// </summary>
public sealed class RaceBench
{
    private readonly BenchStats? loop;
    private readonly List<FrameSample> own = new(8192);
    private int from = -1;

    /// <summary>Marks in <paramref name="loop"/>'s samples; null: samples come through <see cref="Add"/>.</summary>
    public RaceBench(BenchStats? loop = null) { this.loop = loop; }

    public bool Recording => from >= 0;

    public void Add(FrameSample sample)
    {
        if (Recording && loop == null) own.Add(sample);
    }

    public void Begin()
    {
        own.Clear();
        from = loop?.Samples.Count ?? 0;
    }

    /// <summary>Stops and returns the <c>bench-race:</c> line, or null when nothing was recorded.</summary>
    public string? End()
    {
        if (!Recording) return null;
        var start = from;
        from = -1;
        IReadOnlyList<FrameSample> samples = loop == null ? own : Slice(loop.Samples, start);
        if (samples.Count == 0) return null;
        var seconds = 0.0;
        foreach (var s in samples) seconds += s.FrameSeconds;
        return "bench-race:" + BenchStats.Format(samples, seconds)["bench:".Length..];
    }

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
