/*
 * Turns a build delegate into live objects on demand. Every Instantiate overload ends in the
 * private one, which makes an inactive root, lets the delegate fill it, attaches and places it,
 * and activates it last, so hooks see the final parent and pose.
 */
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

    public GameObject Instantiate(Transform? parent, Vector3? worldPosition, Quaternion? worldRotation) =>
        Instantiate(parent, worldPosition, worldRotation, null);

    internal GameObject Instantiate(Scene scene) => Instantiate(null, null, null, scene);

    private GameObject Instantiate(Transform? parent, Vector3? worldPosition, Quaternion? worldRotation, Scene? scene)
    {
        var root = new GameObject(Name, _transformFactory?.Invoke(), null, scene);
        root.SetActive(false);
        _build(root);
        // Local values are kept, so the root sits relative to the parent; the world pose is set
        // afterwards because those setters convert through the parent, and a null one leaves that
        // part as built.
        if (parent != null) root.Transform.SetParent(parent, false);
        if (worldPosition is { } p) root.Transform.Position = p;
        if (worldRotation is { } r) root.Transform.Rotation = r;
        root.SetActive(true);
        return root;
    }

    public override string ToString() => Name;
}
