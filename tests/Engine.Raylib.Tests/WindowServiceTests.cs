/*
 * Takes one real window through a resize asked for by the game, one made behind the service's
 * back, and a trip to full screen and back. A few ticks run after each step so the host can notice
 * the new state before it is checked. The order matters, as later steps rely on the size and the
 * change count left by earlier ones.
 */
using SpliceSprint.Engine.Hosting;
using static Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib.Tests;

public sealed class WindowServiceTests : IDisposable
{
    private readonly World _world = new();

    public WindowServiceTests() => World.Current = _world;

    public void Dispose()
    {
        _world.Shutdown();
        World.Current = null;
    }

    [DisplayFact]
    public void The_window_host_is_the_window_service_and_tells_of_a_resize_it_did_not_ask_for()
    {
        using var host = new DesktopHost(_world, new DesktopHostOptions { Width = 540, Height = 960, Bench = true, PrintBench = false });
        var window = _world.FindService<IWindowService>();
        Assert.Same(host, window);
        Assert.True(window!.Monitor.Width > 0 && window.Monitor.Height > 0);
        var changes = 0;
        window.Changed += () => changes++;

        window.SetSize(new WindowSize(360, 640));
        host.Run(maxTicks: 3);
        Assert.Equal(new WindowSize(360, 640), window.Size);
        Assert.Equal((360, 640), (GetScreenWidth(), GetScreenHeight()));
        // A resize made through the service must not raise Changed.
        Assert.Equal(0, changes);

        // As when the player drags the window's edge.
        SetWindowSize(400, 700);
        host.Run(maxTicks: 3);
        Assert.Equal(1, changes);
        Assert.Equal(new WindowSize(400, 700), window.Size);

        window.SetFullScreen(true);
        host.Run(maxTicks: 3);
        Assert.True(window.FullScreen);
        Assert.Equal(new WindowSize(400, 700), window.Size); // the windowed size is kept for coming back
        window.SetFullScreen(false);
        host.Run(maxTicks: 3);
        Assert.False(window.FullScreen);
        Assert.Equal((400, 700), (GetScreenWidth(), GetScreenHeight()));
        // Still the one outside resize: going to full screen and back raised nothing.
        Assert.Equal(1, changes);
    }
}
