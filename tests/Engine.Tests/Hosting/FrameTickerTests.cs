/*
 * Checks how FrameTicker turns frame times into whole 60 Hz ticks, carrying leftover time over but
 * capping the catch-up.
 */
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Hosting;

public class FrameTickerTests
{
    [Fact]
    public void Jittery_sixty_hertz_frames_run_one_tick_each()
    {
        var t = new FrameTicker();
        var rng = new Random(7);
        var total = 0;
        for (var i = 0; i < 600; i++)
        {
            // The jitter is at most 1 ms either way, so frames last about 15.7 to 17.7 ms.
            var ticks = t.Advance(1 / 60.0 + (rng.NextDouble() - 0.5) * 0.002);
            Assert.Equal(1, ticks);
            total += ticks;
        }
        Assert.Equal(600, total);
    }

    [Theory]
    [InlineData(1 / 30.0, 2)]
    [InlineData(0.25, 4)] // a stall: four ticks, the rest is dropped
    [InlineData(0.001, 0)]
    public void Slow_frames_catch_up_at_most_four_ticks(double frame, int expected)
    {
        var t = new FrameTicker();
        Assert.Equal(expected, t.Advance(frame));
    }

    [Fact]
    public void Dropped_backlog_does_not_come_back()
    {
        var t = new FrameTicker();
        Assert.Equal(4, t.Advance(1.0));
        Assert.Equal(1, t.Advance(1 / 60.0));
        Assert.Equal(0, t.Advance(0.004)); // fast frames wait for a whole step
        // 0.004 + 0.013 = 0.017 s, just over one step of 1/60 s, so the carried time completes a
        // tick.
        Assert.Equal(1, t.Advance(0.013));
    }
}
