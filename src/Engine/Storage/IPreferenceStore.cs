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
