/*
 * Checks that creating the desktop host throws DisplayUnavailableException both with no display
 * variable set and with one that names no running server. Elsewhere than on Linux it returns early
 * and passes without checking anything.
 */
namespace SpliceSprint.Engine.Raylib.Tests;

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_host_fails_fast_with_a_clear_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var world = new World();
        World.Current = world;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<DisplayUnavailableException>(() => new DesktopHost(world));
            Assert.Contains("xvfb-run", e.Message);

            // A display variable that points at no server: the window system refuses, we report it.
            Environment.SetEnvironmentVariable("DISPLAY", ":987");
            Assert.Throws<DisplayUnavailableException>(() => new DesktopHost(world));
        }
        finally
        {
            // Environment variables belong to the whole process, so later window tests need the
            // old values back; a null saved value removes the variable again.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            world.Shutdown();
            World.Current = null;
        }
    }
}
