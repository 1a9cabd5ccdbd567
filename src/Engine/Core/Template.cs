using System.Numerics;

namespace SpliceSprint.Engine;

/// <summary>
/// A named builder of an object tree. The tree is built dormant and woken in one pass, so
/// Awake/OnEnable run in hierarchy order once everything exists.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private readonly Func<Transform>? _transformFactory;

    public Template(string name, Action<GameObject> build, Func<Transform>? transformFactory = null)
    {
        Name = name;
        _build = build;
        _transformFactory = transformFactory;
        Id = InstanceIds.Next();
    }

    public string Name { get; }
    public int Id { get; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public GameObject Instantiate(Transform? parent, Vector3? worldPosition, Quaternion? worldRotation)
    {
        var root = new GameObject(Name, _transformFactory?.Invoke(), null);
        root.SetActive(false);
        _build(root);
        if (parent != null) root.Transform.SetParent(parent, false);
        if (worldPosition is { } p) root.Transform.Position = p;
        if (worldRotation is { } r) root.Transform.Rotation = r;
        root.SetActive(true);
        return root;
    }

    public override string ToString() => Name;
}

/// <summary>Templates by name, as the asset set would list them.</summary>
public static class AssetRegistry
{
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);

    public static Template Register(Template template) { Templates[template.Name] = template; return template; }
    public static Template Register(string name, Action<GameObject> build) => Register(new Template(name, build));
    public static bool TryGet(string name, out Template template) => Templates.TryGetValue(name, out template!);

    public static Template Get(string name) =>
        Templates.TryGetValue(name, out var t) ? t : throw new InvalidOperationException($"Template '{name}' is not registered.");
}
