namespace SpliceSprint.Engine;

/// <summary>Named scene builders. A builder creates the scene's root objects; hooks run only on activation.</summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action<Scene> build) => Builders[name] = build;
    public static bool Contains(string name) => Builders.ContainsKey(name);
    public static IEnumerable<string> Names => Builders.Keys.OrderBy(n => n, StringComparer.Ordinal);

    internal static Action<Scene> Get(string name) =>
        Builders.TryGetValue(name, out var b) ? b : throw new InvalidOperationException($"Scene '{name}' is not registered.");
}
