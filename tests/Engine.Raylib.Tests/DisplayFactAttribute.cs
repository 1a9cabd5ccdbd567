using System.Runtime.CompilerServices;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>A fact that needs a screen: skipped, with the reason shown, when no display exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute([CallerMemberName] string? name = null)
    {
        if (!HasDisplay)
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run under xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test tests/Engine.Raylib.Tests";
    }

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
