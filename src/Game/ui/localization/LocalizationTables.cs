using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.UI.Localization;

/// <summary>
/// The shipped string tables, checked with the rest of the content: English is the fallback and must
/// be whole, and every other table must hold every English key, so no label ever comes up blank.
/// </summary>
public static class LocalizationTables
{
    /// <summary>Throws <see cref="ContentException"/> naming the table and key of the first fault; returns the languages found.</summary>
    public static IReadOnlyList<string> Check(ContentLoader content)
    {
        var english = Load(content, PelkanSdk.FallbackLanguage);
        var languages = new List<string> { PelkanSdk.FallbackLanguage };
        var folder = content.PathOf(PelkanSdk.LocalizationFolder);
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(path);
            if (code == PelkanSdk.FallbackLanguage) continue;
            var table = Load(content, code);
            foreach (var key in english.Keys)
                if (!table.ContainsKey(key))
                    throw new ContentException(FileOf(code), $"$.{key}", $"the {code} table has no text for this key");
            languages.Add(code);
        }
        return languages;
    }

    private static string FileOf(string code) => $"{PelkanSdk.LocalizationFolder}/{code}.json";

    private static Dictionary<string, string?> Load(ContentLoader content, string code)
    {
        var file = FileOf(code);
        var table = content.Load(file, DatabaseCollection.ContentJson.Default.StringTable);
        foreach (var (key, text) in table)
            if (text == null) throw new ContentException(file, $"$.{key}", "null is not allowed here");
        return table;
    }
}
