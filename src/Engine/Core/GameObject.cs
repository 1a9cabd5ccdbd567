/*
 * Builds the scene tree from nodes that own components and are linked to each other through their
 * transforms. Whether a node is active is worked out on demand from its own flag, its ancestors
 * and the scene, so code that may change it reads the state first, makes the change and passes the
 * old value to OnHierarchyActiveMaybeChanged, which walks the subtree only on a real change.
 * Destruction has two stages: Destroy marks and queues, then DestroyNow runs the disable and
 * destroy hooks and detaches the node. The World and its Routines do the actual enabling,
 * disabling and routine stopping.
 */
namespace SpliceSprint.Engine;

/// <summary>A named node of the scene tree: active flag, transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, null, null) { }

    public GameObject(string name, Transform? parent) : this(name, null, parent) { }

    /// <summary>Creates an object with a custom transform type (a <c>RectTransform</c> for UI).</summary>
    public GameObject(string name, Transform? customTransform, Transform? parent)
        : this(name, customTransform, parent, null) { }

    /// <summary>A root of <paramref name="scene"/> when it has no parent, else a child in its parent's scene.</summary>
    internal GameObject(string name, Transform? customTransform, Transform? parent, Scene? scene)
    {
        // A given scene decides the world; otherwise the current one is used, and with neither the
        // constructor throws before an id is drawn.
        var world = scene?.World ?? World.Current ?? throw new InvalidOperationException("No world is running: create a host first.");
        InstanceId = InstanceIds.Next();
        Name = name;
        Transform = customTransform ?? new Transform();
        Transform.GameObject = this;
        if (parent != null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = scene ?? world.CreationScene;
            Scene.AddRoot(this);
        }
    }

    public int InstanceId { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public World World => Scene.World;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Set by Destroy, ahead of Destroyed, which CallOnDestroy sets. In between, queries skip the
    /// object but it can still count as active.
    /// </summary>
    internal bool DestroyPending;
    internal bool Destroyed;

    /// <summary>False once destroyed (or queued for destruction this tick); queries skip such objects.</summary>
    public bool IsAlive => !Destroyed && !DestroyPending;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Recomputed on each read by climbing to the root, whose answer is Scene.IsLive. A node with
    /// its own flag on under a switched-off parent therefore gives false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!_activeSelf || Destroyed) return false;
            var p = Transform.Parent;
            return p == null ? Scene.IsLive : p.GameObject.ActiveInHierarchy;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        // Must be read before the flag flips. Under an inactive parent both readings are false, so
        // only the flag changes and no hooks run.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>The live component of the type on this object, added when there is none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// The owner is set before Awaken because hooks reach the world and transform through it. On an
    /// inactive object the component is only listed, and ActivateTree wakes it later.
    /// </summary>
    private Component Attach(Component c)
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.GameObject = this;
        _components.Add(c);
        if (ActiveInHierarchy) World.Awaken(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // List order decides, so with several matches the one added first wins. T may be an
        // interface.
        foreach (var c in _components)
            if (c is T t && !c.DestroyPending && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.DestroyPending && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first, this object first, then children in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Each child repeats this test on itself, so an inactive or dying node hides its whole
        // branch.
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends to the caller's list, so the whole recursion fills one list in depth-first order.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.DestroyPending && !c.Destroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            // Skips this node but keeps climbing: from a switched-off child, an active parent can
            // still supply the match.
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Queues the object and its subtree for destruction at the end of the tick.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.DestroyPending) return;
        // The whole subtree is marked at once, so a later Destroy on a child returns early and the
        // child goes with this entry.
        obj.MarkPending();
        obj.World.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed || component.DestroyPending) return;
        component.DestroyPending = true;
        component.World.QueueDestroy(component);
    }

    /// <summary>Keeps the object's root across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Scenes hold roots only, so the climb finds the top node and its entire tree moves, not
        // just the object passed in.
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.MoveRootToScene(obj.World.PersistentScene);
    }

    private void MarkPending()
    {
        DestroyPending = true;
        foreach (var c in Transform.Children) c.GameObject.MarkPending();
    }

    internal void MoveRootToScene(Scene target)
    {
        if (Scene == target) return;
        // Read while still in the old scene, since a root's activity depends on Scene.IsLive.
        // Moving between two live scenes thus runs no hooks.
        var was = ActiveInHierarchy;
        Scene.RemoveRoot(this);
        MoveToScene(target);
        target.AddRoot(this);
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.MoveToScene(scene);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive == now) return;
        if (now) ActivateTree();
        else DeactivateTree();
    }

    /// <summary>Awake then OnEnable per component, parents before children, children in sibling order.</summary>
    internal void ActivateTree()
    {
        var world = World;
        // A copy, because hooks may add or remove components during the loop. One added meanwhile
        // is woken by Attach instead.
        var comps = _components.ToArray();
        foreach (var c in comps)
        {
            if (!ActiveInHierarchy) return; // a hook switched us off again
            if (c.DestroyPending || c.Destroyed) continue;
            world.Awaken(c);
        }
        foreach (var child in Transform.Children.ToArray())
        {
            if (!ActiveInHierarchy) return;
            // This node was just found active, so the child's own flag is enough to decide; a
            // switched-off child keeps its branch asleep.
            if (child.GameObject._activeSelf && !child.GameObject.Destroyed) child.GameObject.ActivateTree();
        }
    }

    internal void DeactivateTree()
    {
        var world = World;
        // Routines stop before the components are disabled. Only those that had OnEnable are
        // disabled, which keeps the two hooks paired.
        world.Routines.StopAllOn(this);
        foreach (var c in _components.ToArray())
            if (c.EnabledCalled) world.Disable(c);
        foreach (var child in Transform.Children.ToArray())
            if (child.GameObject._activeSelf && !child.GameObject.Destroyed) child.GameObject.DeactivateTree();
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // On an inactive object the new setting is merely stored and takes effect when the tree is
        // activated.
        if (!ActiveInHierarchy || c.DestroyPending || c.Destroyed) return;
        if (c.Enabled) World.Awaken(c);
        else if (c.EnabledCalled) World.Disable(c);
    }

    /// <summary>Runs when the destruction queued earlier is applied.</summary>
    internal void DestroyNow()
    {
        if (Destroyed) return;
        // The whole subtree is disabled while still attached, before any OnDestroy runs. Only the
        // top node is then unlinked; its descendants stay linked below it.
        if (ActiveInHierarchy) DeactivateTree();
        CallOnDestroy();
        if (Transform.Parent != null) Transform.SetParentRaw(null);
        else Scene.RemoveRoot(this);
    }

    private void CallOnDestroy()
    {
        World.Routines.StopAllOn(this);
        foreach (var c in _components.ToArray())
        {
            if (c.Destroyed) continue;
            // Set before the hook, so queries made inside OnDestroy no longer return this
            // component. One that never awoke gets no OnDestroy.
            c.Destroyed = true;
            World.Unregister(c);
            if (c.Awoken) World.SafeCall(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        }
        // Set after this object's own hooks but before the children's, so parents finish first and
        // children already see a destroyed parent.
        Destroyed = true;
        foreach (var child in Transform.Children.ToArray()) child.GameObject.CallOnDestroy();
    }

    /// <summary>
    /// Removes a single component while its object lives on, so it stops only that component's
    /// routines and takes it off the list last.
    /// </summary>
    internal void RemoveComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) World.Disable(c);
        World.Routines.StopAll(c);
        c.Destroyed = true;
        World.Unregister(c);
        if (c.Awoken) World.SafeCall(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        _components.Remove(c);
    }

    public override string ToString() => Name;
}
