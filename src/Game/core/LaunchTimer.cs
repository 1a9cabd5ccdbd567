using System.Diagnostics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Core;

/// <summary>Measures start-up from the loading scene to the main scene and shows it.</summary>
public sealed class LaunchTimer : Singleton<LaunchTimer>
{
    private static Stopwatch? stopwatch;

    public Text? label;

    public string? LastText { get; private set; }

    public static void StartTimer()
    {
        stopwatch = new Stopwatch();
        stopwatch.Start();
    }

    /// <summary>Shows "Loaded Time: {0} s". Without a running stopwatch (main started directly) it does nothing.</summary>
    public static void StopTimer()
    {
        if (stopwatch == null || !stopwatch.IsRunning) return;
        stopwatch.Stop();
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Loaded Time: {0} s", stopwatch.Elapsed.TotalSeconds);
        var timer = Instance;
        timer.LastText = text;
        if (timer.label != null) timer.label.Value = text;
        Log.Info(text);
        stopwatch.Reset();
    }

    protected override void Start() => StopTimer();
}
