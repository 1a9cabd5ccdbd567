namespace SpliceSprint.Engine;

/// <summary>
/// The warnings of one reading (one file, one load): the first <see cref="PerKind"/> of each kind
/// are written, the rest only counted, and disposing writes one line with the count, so a file
/// full of faults says so without flooding the log.
/// </summary>
public sealed class WarningLimit(string source) : IDisposable
{
    public const int PerKind = 20;

    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public void Warn(string kind, string text)
    {
        var n = _counts.GetValueOrDefault(kind) + 1;
        _counts[kind] = n;
        if (n <= PerKind) Log.Warning(text);
    }

    public void Dispose()
    {
        foreach (var (kind, n) in _counts)
            if (n > PerKind) Log.Warning(FormattableString.Invariant($"{source}: {n - PerKind} more warnings of this kind ({kind}) not shown"));
        _counts.Clear();
    }
}
