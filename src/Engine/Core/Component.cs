using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SpliceSprint.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks run on the main thread inside the tick:
/// Awake and OnEnable when the object first becomes active, Start before the first Update,
/// OnDisable and OnDestroy when it goes away.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool DestroyPending;
    internal bool Destroyed;

    // Whether this type overrides the per-tick hooks; only those that do are stepped.
    internal readonly bool HasUpdate;
    internal readonly bool HasLateUpdate;

    protected Component()
    {
        InstanceId = InstanceIds.Next();
        (HasUpdate, HasLateUpdate) = StepHooks.GetOrAdd(GetType(), static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));
    }

    private static readonly ConcurrentDictionary<Type, (bool, bool)> StepHooks = new();

    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    public int InstanceId { get; }
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public World World => GameObject.World;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !Destroyed && !DestroyPending && GameObject is { IsAlive: true };

    /// <summary>Whether the component gets its per-tick hooks. Toggling runs OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && EnabledCalled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Component other) { }
    protected virtual void OnTriggerStay(Component other) { }
    protected virtual void OnTriggerExit(Component other) { }

    // The world calls the hooks through these, so overrides in any assembly are plain 'protected override'.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeTriggerEnter(Component other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Component other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Component other) => OnTriggerExit(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs up to its first yield at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null) World.Routines.Stop(handle);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
