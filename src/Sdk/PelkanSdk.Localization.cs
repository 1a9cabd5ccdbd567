using System.Text.Json;
using System.Text.Json.Serialization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Sdk;

public static partial class PelkanSdk
{
    public const string LocalizationFolder = "localization";
    public const string FallbackLanguage = "en";

    private static Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private static readonly HashSet<string> WarnedKeys = new(StringComparer.Ordinal);
    private static string _language = FallbackLanguage;
    private static bool _stringsLoaded;

    public static string Language => _language;

    /// <summary>Raised after the language has changed and its strings are in.</summary>
    public static event Action? LanguageChanged;

    private static void ResetLocalization(string language)
    {
        LanguageChanged = null;
        WarnedKeys.Clear();
        _language = string.IsNullOrWhiteSpace(language) ? FallbackLanguage : language;
        _strings = new Dictionary<string, string>(StringComparer.Ordinal);
        _stringsLoaded = false; // read on first use, so tests can point the content folder first
    }

    public static void SetLanguage(string code)
    {
        Log.Info($"{Tag}SetLanguage(code={code})");
        var table = ReadTable(code);
        if (table == null) return;
        _language = code;
        _strings = table;
        _stringsLoaded = true;
        WarnedKeys.Clear();
        LanguageChanged?.Invoke();
    }

    /// <summary>Whether the current language has a text for the key.</summary>
    public static bool HasString(string key)
    {
        EnsureStrings();
        return _strings.ContainsKey(key);
    }

    /// <summary>The text for the key; a missing key gives the key itself (warned once).</summary>
    public static string GetString(string key)
    {
        EnsureStrings();
        Log.Info($"{Tag}GetString(key={key})");
        if (_strings.TryGetValue(key, out var text)) return text;
        if (WarnedKeys.Add(key)) Log.Warning($"{Tag}GetString(key={key}): no text in '{_language}'");
        return key;
    }

    private static void EnsureStrings()
    {
        if (_stringsLoaded) return;
        _stringsLoaded = true;
        var table = ReadTable(_language);
        if (table == null && _language != FallbackLanguage)
        {
            table = ReadTable(FallbackLanguage);
            if (table != null) _language = FallbackLanguage;
        }
        _strings = table ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private static Dictionary<string, string>? ReadTable(string code)
    {
        if (string.IsNullOrWhiteSpace(code) || code.IndexOfAny(['/', '\\', '.']) >= 0)
        {
            Log.Warning($"{Tag}language {Log.Quote(code, '\'')} is not a language code");
            return null;
        }
        var file = $"{LocalizationFolder}/{code}.json";
        // The tables sit in the content of the world asking for them.
        var content = World.Current?.GetService<ContentLoader>() ?? new ContentLoader();
        if (!content.Exists(file))
        {
            Log.Warning($"{Tag}no string table {file}; language stays '{_language}'");
            return null;
        }
        try
        {
            var text = File.ReadAllText(content.PathOf(file));
            var table = JsonSerializer.Deserialize(text, StringTableJson.Default.DictionaryStringString);
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in table ?? new())
            {
                // A null text is a missing one: the label blanks instead of failing.
                if (value == null) Log.Warning($"{Tag}string table {file}: {key} holds null");
                else strings[key] = value;
            }
            return strings;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning($"{Tag}string table {file} is unreadable: {e.Message}");
            return null;
        }
    }
}

/// <summary>Build-time metadata for the string tables, so the first text costs no reflection.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(Dictionary<string, string?>))]
internal sealed partial class StringTableJson : JsonSerializerContext { }
