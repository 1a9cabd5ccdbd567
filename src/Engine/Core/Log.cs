namespace SpliceSprint.Engine;

/// <summary>The engine's log: message, warning, error. Kept in memory (bounded) and handed to sinks.</summary>
public static class Log
{
    private const int MaxKept = 4000;
    private static readonly object Gate = new();
    private static readonly List<LogEntry> Kept = new();
    private static readonly List<Action<LogEntry>> Sinks = new();

    /// <summary>Write to stderr too; the desktop host turns it on, tests leave it off.</summary>
    public static bool EchoToConsole { get; set; }

    public static void Info(string text) => Write(LogLevel.Message, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>The longest entry kept or printed; what is beyond is counted.</summary>
    public const int EntryLimit = 16_000;

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, Contain(text ?? ""));
        Action<LogEntry>[] sinks;
        lock (Gate)
        {
            Kept.Add(entry);
            if (Kept.Count > MaxKept) Kept.RemoveRange(0, Kept.Count - MaxKept);
            sinks = Sinks.ToArray();
        }
        if (EchoToConsole)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            Console.Error.WriteLine(prefix + text);
        }
        foreach (var sink in sinks) sink(entry);
    }

    // Whatever a message holds, it stays one entry: lines after the first are indented, so nothing
    // in it can pass for a line of its own ("warning: …"), and it has a size limit.
    private static string Contain(string text)
    {
        if (text.Length <= EntryLimit && text.IndexOfAny(Breaks) < 0) return text;
        var cut = text.Length > EntryLimit ? text[..EntryLimit] : text;
        var sb = new System.Text.StringBuilder(cut.Length + 64);
        for (var i = 0; i < cut.Length; i++)
        {
            var c = cut[i];
            if (c == '\r' && i + 1 < cut.Length && cut[i + 1] == '\n') continue;
            if (c is '\n' or '\r' or '\u2028' or '\u2029') sb.Append("\n    ");
            else sb.Append(c);
        }
        if (text.Length > EntryLimit)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"… ({text.Length - EntryLimit} more characters)");
        return sb.ToString();
    }

    private static readonly char[] Breaks = ['\n', '\r', '\u2028', '\u2029'];

    /// <summary>The longest stretch of outside text a log line shows.</summary>
    public const int QuoteLimit = 200;

    /// <summary>
    /// Text read from a file (a stored value, a member name, a content string), ready for a log
    /// line: quoted, control characters escaped and cut to <see cref="QuoteLimit"/> characters, so a
    /// file can neither forge log lines nor flood the log.
    /// </summary>
    public static string Quote(string? text, char quote = '"')
    {
        if (text == null) return "null";
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, QuoteLimit) + 16);
        sb.Append(quote);
        var shown = Math.Min(text.Length, QuoteLimit);
        if (shown < text.Length && char.IsHighSurrogate(text[shown - 1])) shown--; // never half a character
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"' or '\'' when c == quote: sb.Append('\\').Append(c); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append(quote);
        if (text.Length > shown)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"… ({text.Length - shown} more characters)");
        return sb.ToString();
    }

    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (Gate) return Kept.ToArray(); }
    }

    public static bool Contains(string fragment, LogLevel? level = null)
    {
        lock (Gate)
            return Kept.Any(e => (level == null || e.Level == level) && e.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public static void Clear()
    {
        lock (Gate) Kept.Clear();
    }

    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Unsubscribe(() => { lock (Gate) Sinks.Remove(sink); });
    }

    private sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
