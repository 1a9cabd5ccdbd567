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

    /// <summary>Where an unreadable file was moved (or, when only some keys were unreadable, copied) at start-up, if that happened.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// False when the file is there but could not be read without harm (no permission, not a plain
    /// file): the run plays with defaults and never writes over what it could not read.
    /// </summary>
    public bool SavesEnabled { get; private set; } = true;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    public void Save()
    {
        if (!SavesEnabled) return;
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
            DataFile.FlushFolder(Folder); // so the rename itself survives a power cut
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
        // A temporary file left by a crash is never the truth: the rename did not happen. (Another
        // running game's file cannot be here: the data folder is locked for one game.)
        foreach (var stray in SafeGlob(FileName + ".*" + TempSuffix)) TryDelete(stray);
        var bytes = DataFile.Read(FilePath, out var problem, out var denied);
        if (bytes == null)
        {
            if (problem == null) return; // first start
            if (denied || Directory.Exists(FilePath) || problem.EndsWith("not a plain file", StringComparison.Ordinal))
            {
                SavesEnabled = false;
                Log.Warning($"Preferences file {FilePath} cannot be read ({problem}); playing with defaults, and nothing is saved in this run so it stays as it is.");
                return;
            }
            MoveAside(problem);
            return;
        }
        List<string> lost;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file does not hold a JSON object");
            lost = [];
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // One bad value costs only its own key; the rest of the player's progress stays.
                string name;
                try { name = p.Name; }
                catch (InvalidOperationException) { lost.Add("a key that is not valid UTF-8"); continue; }
                try
                {
                    if (p.Value.ValueKind == JsonValueKind.String) _values[name] = p.Value.GetString()!;
                    else lost.Add(Log.Quote(name));
                }
                catch (InvalidOperationException) { lost.Add(Log.Quote(name)); }
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            MoveAside(e.Message);
            return;
        }
        if (lost.Count == 0) return;
        var names = string.Join(", ", lost);
        var copy = CopyAside();
        Log.Warning(copy != null
            ? $"Preferences file {FilePath}: the value of {names} is not a readable text; {(lost.Count == 1 ? "that key was" : "those keys were")} dropped, the others kept, and the file copied to {copy}."
            : $"Preferences file {FilePath}: the value of {names} is not a readable text; {(lost.Count == 1 ? "that key was" : "those keys were")} dropped and the others kept (no copy could be made).");
    }

    private string? CopyAside()
    {
        var target = AsideName();
        try
        {
            File.Copy(FilePath, target);
            MovedAsidePath = target;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private string AsideName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = FilePath + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target); n++) target = FilePath + ".corrupt-" + stamp + "-" + n;
        return target;
    }

    private void MoveAside(string reason)
    {
        var target = AsideName();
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
