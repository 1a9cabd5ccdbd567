using System.Reflection;
using System.Text.Json;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Storage;

namespace SpliceSprint.Sdk;

public static partial class PelkanSdk
{
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>
    /// The answer the publisher's server gives this game, shipped in the content folder: it lies
    /// over the record's defaults, and <c>remote-config.json</c> lies over it.
    /// </summary>
    public const string ServerAnswerFileName = "server-config.json";

    /// <summary>The object of the remote configuration that holds the game's settings.</summary>
    public const string GameSettingsObject = "game_settings";

    private static readonly Dictionary<Type, (object Value, FileStamp Stamp)> Configs = new();

    private static (string Path, byte[]? Bytes)? _serverAnswer;

    private static void ResetConfig()
    {
        Configs.Clear();
        _serverAnswer = null;
    }

    /// <summary>
    /// The game configuration: a new <typeparamref name="T"/> (its defaults), overlaid first with the
    /// shipped server answer and then with the integer fields found in <c>remote-config.json</c>.
    /// The same instance is handed out until the data file changes, so a value set by the debug
    /// console holds.
    /// </summary>
    public static T GetGameConfig<T>() where T : class, new()
    {
        var stamp = FileStamp.Of(RemoteConfigPath);
        if (Configs.TryGetValue(typeof(T), out var cached) && cached.Stamp == stamp) return (T)cached.Value;
        var config = new T();
        var answer = ServerAnswer();
        var layers = answer != null ? ServerAnswerFileName : "defaults";
        if (stamp.Exists) layers += " + " + RemoteConfigPath;
        Log.Info($"{Tag}GetGameConfig({typeof(T).Name}) from {layers}");
        if (answer != null) Overlay(config, answer, ServerAnswerFileName);
        if (stamp.Exists) Overlay(config, RemoteConfigPath!);
        Configs[typeof(T)] = (config, stamp);
        return config;
    }

    // Read once from the content of the world asking (the start-up read); the server never changes it mid-run.
    private static byte[]? ServerAnswer()
    {
        var content = World.Current?.GetService<ContentLoader>() ?? new ContentLoader();
        var path = content.PathOf(ServerAnswerFileName);
        if (_serverAnswer is { } known && known.Path == path) return known.Bytes;
        byte[]? bytes = null;
        if (File.Exists(path))
        {
            bytes = DataFile.Read(path, out var problem, out _);
            if (bytes == null && problem != null) Log.Warning($"{Tag}{ServerAnswerFileName}: cannot be read ({problem}); defaults kept");
        }
        _serverAnswer = (path, bytes);
        return bytes;
    }

    /// <summary>Forgets the cached configuration; the next read starts from the defaults again.</summary>
    public static void ReloadGameConfig()
    {
        Log.Info($"{Tag}ReloadGameConfig()");
        Configs.Clear();
    }

    private static string? RemoteConfigPath =>
        _options.DataFolder is { } f ? Path.Combine(f, RemoteConfigFileName) : null;

    private static void Overlay(object target, string path)
    {
        var bytes = DataFile.Read(path, out var problem, out _);
        if (bytes == null)
        {
            if (problem != null) Log.Warning($"{Tag}{RemoteConfigFileName}: cannot be read ({problem}); defaults kept");
            return;
        }
        Overlay(target, bytes, RemoteConfigFileName);
    }

    /// <summary>One layer: the fields <paramref name="bytes"/> names replace what lies below; a fault costs only what it touches.</summary>
    private static void Overlay(object target, byte[] bytes, string file)
    {
        var fields = target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(int))
            .ToDictionary(f => f.Name, StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var applied = 0;
        using var warnings = new WarningLimit(Tag + file);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Log.Warning($"{Tag}{file}: the root is not a JSON object; defaults kept");
                return;
            }
            ReadSettings(ref reader, target, fields, root: true, ref applied, warnings, file);
        }
        catch (JsonException e)
        {
            // Values read before the fault stand; everything after it keeps its default.
            Log.Warning($"{Tag}{file}: broken JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1} " +
                        $"({FirstSentence(e.Message)}); the fields after it keep their defaults");
        }
        catch (InvalidOperationException e)
        {
            // Reading the config never stops the game; what was read stands.
            Log.Warning($"{Tag}{file}: unreadable ({FirstSentence(e.Message)}); the fields after it keep their defaults");
        }
        Log.Info($"{Tag}{file}: {applied} value(s) applied");
    }

    private static void ReadSettings(ref Utf8JsonReader reader, object target, Dictionary<string, FieldInfo> fields, bool root, ref int applied, WarningLimit warnings, string file)
    {
        var rules = target as IRemoteConfigRules;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return;
            string name;
            try { name = reader.GetString()!; }
            catch (InvalidOperationException)
            {
                warnings.Warn("bad name", $"{Tag}{file}: a member name that is not valid UTF-8 skipped");
                reader.Read();
                reader.Skip();
                continue;
            }
            var shown = Log.Quote(name, '\'');
            reader.Read();
            if (root && name == GameSettingsObject)
            {
                if (reader.TokenType == JsonTokenType.StartObject)
                {
                    ReadSettings(ref reader, target, fields, root: false, ref applied, warnings, file);
                    continue;
                }
                Log.Warning($"{Tag}{file}: '{GameSettingsObject}' holds {Kind(reader.TokenType)}, not an object; defaults kept");
                reader.Skip();
                continue;
            }
            if (!fields.TryGetValue(name, out var field))
            {
                warnings.Warn("unknown field", $"{Tag}{file}: unknown field {shown} ignored");
                reader.Skip();
                continue;
            }
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
            {
                if (rules?.Refuse(name, value) is { } why)
                {
                    warnings.Warn("out of range", $"{Tag}{file}: field {shown} = {value} refused ({why}); default {field.GetValue(target)} kept");
                    continue;
                }
                field.SetValue(target, value);
                applied++;
                continue;
            }
            warnings.Warn("wrong type", $"{Tag}{file}: field {shown} holds {Kind(reader.TokenType)} where an integer belongs; default {field.GetValue(target)} kept");
            reader.Skip();
        }
    }

    private static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.Number => "a number that is not a 32-bit integer",
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        _ => token.ToString(),
    };

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    private readonly record struct FileStamp(bool Exists, DateTime WrittenUtc, long Length)
    {
        public static FileStamp Of(string? path)
        {
            if (path == null) return default;
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(true, info.LastWriteTimeUtc, info.Length) : default;
        }
    }
}
