namespace SpliceSprint.Engine.Storage;

/// <summary>A string key–value store that survives restarts once saved.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored text, or <paramref name="fallback"/> when the key is absent.</summary>
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Makes every change so far durable.</summary>
    void Save();
}

/// <summary>Keeps everything in memory; what tests and the headless host use.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, string> Values => _values;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => SaveCount++;
}

/// <summary>The store the game uses. The host sets it at start-up; until then it is in memory.</summary>
public static class Preferences
{
    private static IPreferenceStore _current = new MemoryPreferenceStore();

    public static IPreferenceStore Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
