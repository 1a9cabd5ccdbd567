/*
 * Feeds hand-made frame times to the race bench and checks the text of its spikes line.
 */
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.AutoPlay;

namespace SpliceSprint.Game.Tests.AutoPlay;

public sealed class RaceBenchTests
{
    /// <summary>
    /// Only the frame time varies between samples; the other figures are held constant.
    /// </summary>
    private static FrameSample Frame(double ms) => new(ms, 0, 0, 1, 0, 1 / 60.0);

    [Fact]
    public void The_spikes_line_sums_the_time_above_the_median_and_names_the_slowest_frames_from_the_start()
    {
        var bench = new RaceBench();
        // This frame comes before Begin and must not count: 9 ms would otherwise lead the slowest
        // list, and the numbering starts at the first frame after Begin.
        bench.Add(Frame(9));
        bench.Begin();
        foreach (var ms in new[] { 1.0, 1, 5, 1, 3, 1 }) bench.Add(Frame(ms));

        Assert.NotNull(bench.End());

        // Median 1: 4 + 2 above it; ties keep the earlier frame first.
        Assert.Equal("bench-race-spikes: over_median_ms=6.0 slowest=5.00@2 3.00@4 1.00@0 1.00@1 1.00@3 1.00@5", bench.LastSpikes);
    }
}
