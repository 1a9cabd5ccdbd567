/*
 * Collects the game's analytics reports. The public Report methods each build an AnalyticsEvent
 * and pass it to the private Report, which keeps it in memory, logs it and, when a data folder is
 * set, appends it to a file as one JSON line. Chunk reports share the name and number remembered
 * from the last chunk start.
 */
using System.Text;
using System.Text.Json;
using SpliceSprint.Engine;

namespace SpliceSprint.Sdk;

public static partial class PelkanSdk
{
    public const string AnalyticsFileName = "analytics.jsonl";

    private static readonly List<AnalyticsEvent> Reports = new();
    private static string? _chunkName;
    private static int? _chunkNumber;

    /// <summary>Every report of this run, in order.</summary>
    public static IReadOnlyList<AnalyticsEvent> Analytics => Reports;

    /// <summary>
    /// Clears the memory only; lines already in the file stay.
    /// </summary>
    private static void ResetAnalytics()
    {
        Reports.Clear();
        _chunkName = null;
        _chunkNumber = null;
    }

    public static void ReportLevelStarted(int level) => Report(new AnalyticsEvent("level_started", Level: level));
    public static void ReportLevelCompleted(int level, int score) => Report(new AnalyticsEvent("level_completed", Level: level, Score: score));
    public static void ReportLevelFailed(int level, int score) => Report(new AnalyticsEvent("level_failed", Level: level, Score: score));

    /// <summary>Opens a chunk; the next completed or failed report closes it.</summary>
    public static void ReportChunkStarted(string name, int number)
    {
        _chunkName = name;
        _chunkNumber = number;
        Report(new AnalyticsEvent("chunk_started", Name: name, Number: number));
    }

    /// <summary>
    /// The remembered chunk is read but not cleared, so a further closing report repeats it. Before
    /// any start both values are null and are left out of the output.
    /// </summary>
    public static void ReportChunkCompleted() => Report(new AnalyticsEvent("chunk_completed", Name: _chunkName, Number: _chunkNumber));
    public static void ReportChunkFailed() => Report(new AnalyticsEvent("chunk_failed", Name: _chunkName, Number: _chunkNumber));
    public static void ReportCustomEvent(string name) => Report(new AnalyticsEvent("custom", Name: name));

    /// <summary>
    /// Memory and log come first, so a report still counts when the file cannot be written. File
    /// and access errors become a warning; other exceptions reach the caller.
    /// </summary>
    private static void Report(AnalyticsEvent e)
    {
        Reports.Add(e);
        Log.Info($"{Tag}Report {e}");
        if (_options.DataFolder is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            // The encoding writes no byte order mark, so the file begins directly with JSON.
            File.AppendAllText(Path.Combine(folder, AnalyticsFileName), ToJsonLine(e) + "\n", new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Tag}analytics could not be written: {ex.Message}");
        }
    }

    internal static string ToJsonLine(AnalyticsEvent e)
    {
        var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since that flushes its pending
        // bytes.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", e.Kind);
            if (e.Name != null) w.WriteString("name", e.Name);
            if (e.Level is { } l) w.WriteNumber("level", l);
            if (e.Score is { } s) w.WriteNumber("score", s);
            if (e.Number is { } n) w.WriteNumber("number", n);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
