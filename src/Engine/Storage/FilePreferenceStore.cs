using System.Text;
using System.Text.Json;

namespace SpliceSprint.Engine.Storage;

/// <summary>
/// All preferences in one JSON object of strings (<c>prefs.json</c>). Every save writes a temporary
/// file in the same folder, flushes it to disk and renames it over the old one, so a crash leaves
/// either the old or the new file, never half of one.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public FilePreferenceStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved at start-up, if that happened.</summary>
    public string? MovedAsidePath { get; private set; }

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    public void Save()
    {
        Directory.CreateDirectory(Folder);
        var temp = FilePath + "." + Environment.ProcessId + TempSuffix;
        var bytes = Serialize();
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            TryDelete(temp);
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        // A temporary file left by a crash is never the truth: the rename did not happen.
        foreach (var stray in SafeGlob(FileName + ".*" + TempSuffix)) TryDelete(stray);
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new JsonException($"the value of '{p.Name}' is not a string");
                _values[p.Name] = p.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            MoveAside(e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = FilePath + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target); n++) target = FilePath + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, target);
            MovedAsidePath = target;
            Log.Warning($"Preferences file {FilePath} is unreadable ({reason}); moved it to {target} and started with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {FilePath} is unreadable ({reason}) and could not be moved aside ({e.Message}); starting with defaults.");
        }
    }

    private IEnumerable<string> SafeGlob(string pattern)
    {
        try { return Directory.Exists(Folder) ? Directory.GetFiles(Folder, pattern) : []; }
        catch (IOException) { return []; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
