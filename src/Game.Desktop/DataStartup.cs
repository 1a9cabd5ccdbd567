using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Desktop;

/// <summary>Wires storage, the SDK stand-in and the databases for a host, in the order they depend on each other.</summary>
public static class DataStartup
{
    /// <summary>
    /// The desktop game in <paramref name="world"/>: preferences in the data folder (<paramref name="dataDir"/> from <c>--data-dir</c>
    /// wins), remote config and analytics beside them, the SDK started, the content read and checked.
    /// Throws <see cref="Engine.Content.ContentException"/> when the content cannot be played.
    /// </summary>
    public static string StartDesktop(World world, string? dataDir = null, bool offline = false, string language = "en", float sdkSeconds = 1.5f, bool wallClock = true)
    {
        var folder = DataFolder.Ensure(dataDir);
        world.GetService<Preferences>().Store = new FilePreferenceStore(folder);
        PelkanSdk.Configure(new SdkOptions
        {
            DataFolder = folder,
            Offline = offline,
            Language = language,
            InitializationSeconds = sdkSeconds,
            // Headless, start-up counts game time only, so a seeded run repeats tick for tick (and its sound byte for byte).
            ApplicationLoadedUtc = wallClock ? ApplicationLoadedUtc() : null,
            ApplicationKey = Environment.GetEnvironmentVariable(PelkanApp.ApplicationKeyVariable),
        });
        PelkanApp.init();
        GameApp.RegisterTemplates();
        _ = Database.Loaded(world);
        Log.Info($"Data folder: {folder}");
        return folder;
    }

    private static DateTime? ApplicationLoadedUtc()
    {
        try
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            return process.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
