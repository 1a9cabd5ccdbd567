/*
 * Checks that the current press's Delta covers one tick's movement, by moving a held pointer
 * between ticks.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Input;

namespace SpliceSprint.Engine.Tests.Input;

public sealed class PressDeltaTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_live_press_reports_movement_only_on_the_tick_it_moved()
    {
        var input = _host.World.GetService<PointerInput>();
        _host.PointerDown(new Vector2(500, 900));
        _host.Tick();
        _host.PointerMove(new Vector2(530, 900));
        _host.Tick();
        Assert.Equal(new Vector2(30, 0), input.Current!.Delta);
        _host.Tick();
        Assert.Equal(Vector2.Zero, input.Current!.Delta);
        _host.PointerMove(new Vector2(530, 880));
        _host.Tick();
        // Measured from the last position, 880 - 900 = -20; measured from where the press began it
        // would be (30, -20).
        Assert.Equal(new Vector2(0, -20), input.Current!.Delta);
    }
}
