using System.Globalization;
using SpliceSprint.Engine.Content;
using SpliceSprint.Sdk;

namespace SpliceSprint.Desktop;

/// <summary>
/// The language the game starts in: <c>--lang</c>, else the first of LC_ALL, LC_MESSAGES and LANG
/// that is set (as every program on the desktop reads them), else the system's language; each only
/// if a table of that language is shipped, English otherwise.
/// </summary>
public static class LanguageChoice
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language codes that have a string table in the content folder.</summary>
    public static IReadOnlyList<string> Shipped(ContentLoader content)
    {
        var folder = content.PathOf(PelkanSdk.LocalizationFolder);
        if (!Directory.Exists(folder)) return [PelkanSdk.FallbackLanguage];
        return [.. Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];
    }

    /// <summary>A shipped code for <paramref name="locale"/> ("de_DE.UTF-8", "de-AT", "de"), or null.</summary>
    public static string? Match(string? locale, IReadOnlyCollection<string> shipped)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Split('.', '@')[0].Replace('_', '-').Trim();
        if (name is "C" or "POSIX" or "") return null;
        var exact = shipped.FirstOrDefault(s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase));
        if (exact != null) return exact;
        var language = name.Split('-')[0];
        return shipped.FirstOrDefault(s => string.Equals(s, language, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The language to start in and where it came from (for the log).</summary>
    public static (string Code, string From) Choose(string? option, Func<string, string?> env, CultureInfo system, IReadOnlyCollection<string> shipped)
    {
        if (option != null) return (Match(option, shipped) ?? PelkanSdk.FallbackLanguage, "--lang");
        foreach (var v in Variables)
        {
            var value = env(v);
            if (string.IsNullOrEmpty(value)) continue;
            // The first one set decides, as for any program; a language we do not ship means English.
            return (Match(value, shipped) ?? PelkanSdk.FallbackLanguage, $"{v}={value}");
        }
        return (Match(system.Name, shipped) ?? PelkanSdk.FallbackLanguage, $"the system language {system.Name}");
    }
}
