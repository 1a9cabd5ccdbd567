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
        return label + ":" + BenchStats.Format(samples, seconds)["bench:".Length..];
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
