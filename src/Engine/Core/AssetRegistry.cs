using System.Collections.Concurrent;

namespace SpliceSprint.Engine;

/// <summary>Templates by name, as the asset set would list them.</summary>
/// <remarks>Process-wide, and worlds may boot side by side (tests, loading workers): safe from any thread.</remarks>
public static class AssetRegistry
{
    private static readonly ConcurrentDictionary<string, Template> Templates = new(StringComparer.Ordinal);

    public static Template Register(Template template) { Templates[template.Name] = template; return template; }
    public static Template Register(string name, Action<GameObject> build) => Register(new Template(name, build));
    public static bool TryGet(string name, out Template template) => Templates.TryGetValue(name, out template!);

    public static Template Get(string name) =>
        Templates.TryGetValue(name, out var t) ? t : throw new InvalidOperationException($"Template '{name}' is not registered.");
}
