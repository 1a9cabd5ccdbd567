using System.Text;
using System.Text.Json;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;

namespace SpliceSprint.Game.Core;

/// <summary>
/// One stored value: kept in memory, written under its own key as
/// <c>{"m_Version":"…","m_Value":…}</c> on every save, read once when created.
/// </summary>
[Serializable]
public sealed class PlayerPrefsData<T> : IPlayerPrefsData
{
    public string m_Version = "";
    public T m_Value;

    [NonSerialized] public readonly string m_Key;
    [NonSerialized] private readonly IDataResolver? m_DataResolver;
    [NonSerialized] private readonly string _defaultText;
    // The store and version of the world the value was made in, read at each use as the host may swap them.
    [NonSerialized] private readonly Preferences _preferences;
    [NonSerialized] private readonly ApplicationVersion _version;

    public event Action<T>? OnChange;

    public PlayerPrefsData(string key, T defaultValue) : this(key, defaultValue, null) { }

    public PlayerPrefsData(string key, T defaultValue, IDataResolver? dataResolver)
    {
        m_Key = key;
        m_DataResolver = dataResolver;
        var world = World.Current ?? throw new InvalidOperationException($"No world is running to store '{key}'.");
        _preferences = world.GetService<Preferences>();
        _version = world.GetService<ApplicationVersion>();
        _defaultText = CompactJson.Write(defaultValue);
        m_Value = FreshDefault();

        var data = _preferences.Store.GetString(key, "");
        if (m_DataResolver != null && m_DataResolver.Resolve(data, out var resolved))
        {
            Log.Info("Resolved from: " + data + " to: " + resolved);
            data = resolved;
        }
        if (!string.IsNullOrEmpty(data)) m_Value = Decode(data);
    }

    public T Value
    {
        get => m_Value;
        set
        {
            m_Value = value;
            Save();
        }
    }

    public string Version => m_Version;

    public static implicit operator T(PlayerPrefsData<T> data) => data.Value;

    public void Save()
    {
        m_Version = _version.Text;
        var valueText = CompactJson.Write(m_Value);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Save:  v. {0} {1} = {2}", m_Version, m_Key, valueText));
        _preferences.Store.SetString(m_Key, ToStoredText(m_Version, valueText));
        _preferences.Save();
        OnChange?.Invoke(m_Value);
    }

    /// <summary>Forgets the value: memory goes back to the key's default, storage to the empty text.</summary>
    public void Dispose()
    {
        m_Value = FreshDefault();
        _preferences.Store.SetString(m_Key, "");
        _preferences.Save();
    }

    /// <summary>The stored text of the current value, as <see cref="Save"/> would write it.</summary>
    public string ToStoredText() => ToStoredText(m_Version, CompactJson.Write(m_Value));

    private static string ToStoredText(string version, string valueText)
    {
        var sb = new StringBuilder(valueText.Length + version.Length + 28);
        sb.Append("{\"m_Version\":");
        CompactJson.WriteString(sb, version);
        sb.Append(",\"m_Value\":").Append(valueText).Append('}');
        return sb.ToString();
    }

    private T FreshDefault()
    {
        using var doc = CompactJson.Parse(_defaultText);
        return CompactJson.Read<T>(doc.RootElement);
    }

    // Stored text is trusted to be what Save wrote, but a damaged one must not stop the game nor
    // cost more than it must: an unreadable field or list entry alone takes its default or is
    // dropped, a value unreadable as a whole reads as the default. The text stays in storage until
    // the next save replaces it.
    private T Decode(string data)
    {
        using var warnings = new WarningLimit($"Stored '{m_Key}'");
        try
        {
            using var doc = CompactJson.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("m_Value", out var value))
            {
                Log.Warning($"Stored '{m_Key}' has no m_Value; using the default. Text: {Log.Quote(data)}");
                return FreshDefault();
            }
            if (value.ValueKind == JsonValueKind.Null)
            {
                Log.Warning($"Stored '{m_Key}' holds null; using the default.");
                return FreshDefault();
            }
            var decoded = CompactJson.ReadLenient(value, typeof(T),
                (path, problem) => warnings.Warn("unreadable part", $"Stored '{m_Key}': {path} is unreadable ({problem})."));
            return decoded is T t ? t : FreshDefault();
        }
        catch (Exception e) when (e is JsonException or MissingMethodException || CompactJson.IsReadFault(e))
        {
            Log.Warning($"Stored '{m_Key}' is unreadable ({e.Message}); using the default. Text: {Log.Quote(data)}");
            return FreshDefault();
        }
    }
}
