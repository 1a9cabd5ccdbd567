namespace SpliceSprint.Engine;

/// <summary>A set of root objects. A scene that is not live keeps its objects dormant (no hooks run).</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(World world, string name, bool live)
    {
        World = world;
        Name = name;
        IsLive = live;
    }

    public string Name { get; }
    public World World { get; }

    /// <summary>True once activated; objects of a scene that is still loading are inactive in the hierarchy.</summary>
    public bool IsLive { get; private set; }

    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void GoLive()
    {
        if (IsLive) return;
        IsLive = true;
        foreach (var root in _roots.ToArray())
            if (root.ActiveSelf && !root.Destroyed) root.ActivateTree();
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) root.DestroyNow();
        _roots.Clear();
        IsLive = false;
        IsUnloaded = true;
    }

    /// <summary>First component of type <typeparamref name="T"/> in hierarchy order, active objects only unless asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>A new root object of this scene; a scene builder makes its objects with it.</summary>
    public GameObject CreateObject(string name, Transform? customTransform = null) => new(name, customTransform, null, this);

    /// <summary>Builds <paramref name="template"/> as a root of this scene.</summary>
    public GameObject Instantiate(Template template) => template.Instantiate(this);

    public GameObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name && r.IsAlive);

    public override string ToString() => Name;
}
