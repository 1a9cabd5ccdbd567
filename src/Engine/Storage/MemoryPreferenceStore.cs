/*
 * Holds preferences in a dictionary with case-sensitive keys, where Save only raises SaveCount, so
 * the number of saves can be checked.
 */
namespace SpliceSprint.Engine.Storage;

/// <summary>Keeps everything in memory; what tests and the headless host use.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>
    /// A live view: later sets and deletes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;
    /// <summary>
    /// Null is stored as empty text, so HasKey is still true afterwards.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => SaveCount++;
}
