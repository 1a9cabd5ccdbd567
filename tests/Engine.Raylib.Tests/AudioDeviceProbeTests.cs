/*
 * Feeds the device search a made-up environment, socket check and card file, so each row decides
 * alone what the search can find.
 */
namespace SpliceSprint.Engine.Raylib.Tests;

public sealed class AudioDeviceProbeTests
{
    [Theory]
    // /proc/asound/cards (null: no such file), PULSE_SERVER, a socket under XDG_RUNTIME_DIR, a device may exist
    [InlineData(null, null, null, false)]
    [InlineData("--- no soundcards ---\n", null, null, false)]
    [InlineData("", null, null, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, null, true)]
    [InlineData(null, "unix:/tmp/pulse", null, true)]
    [InlineData(null, null, "pulse/native", true)]
    [InlineData(null, null, "pipewire-0", true)]
    public void The_device_search_looks_for_a_card_or_a_sound_server(string? cards, string? pulseServer, string? socket, bool expected)
    {
        // Elsewhere the test returns early and counts as passed, since the paths below are Linux
        // ones.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        // Only the row's own socket exists: "pulse/native" answers true for
        // /run/user/1000/pulse/native alone, and a null socket for no path.
        var found = AudioDeviceProbe.MayHaveDevice(
            k => env.GetValueOrDefault(k),
            path => socket != null && path == Path.Combine("/run/user/1000", socket),
            path => path == "/proc/asound/cards" ? cards : null);
        Assert.Equal(expected, found);
    }
}
