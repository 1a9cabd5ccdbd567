using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>
/// A game-wide service component that exists once. <see cref="Instance"/> finds the active one in the
/// loaded scenes or makes "[TypeName]"; <see cref="Setup"/> runs once per instance.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? _instance;
    private bool _isSetUp;

    public static T Instance
    {
        get
        {
            if (IsUsable(_instance)) return _instance!;
            _instance = null;
            var world = World.Current ?? throw new InvalidOperationException($"No world is running to hold {typeof(T).Name}.");
            var found = world.FindFirst<T>();
            if (found != null)
            {
                _instance = found;
                found.RunSetup();
                return found;
            }
            var created = (T)new GameObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}]", typeof(T).Name)).AddComponent(typeof(T));
            return _instance ?? created;
        }
    }

    /// <summary>True when an instance is stored and alive in the running world (no lookup, no creation).</summary>
    public static bool HasInstance => IsUsable(_instance);

    /// <summary>Forgets the stored instance; the next <see cref="Instance"/> looks it up again (tests start each case afresh).</summary>
    public static void ResetInstance() => _instance = null;

    private static bool IsUsable(T? t) => t != null && t.IsAlive && t.World == World.Current;

    protected sealed override void Awake()
    {
        if (IsUsable(_instance)) return; // a second copy stays as it is, not set up
        _instance = (T)this;
        RunSetup();
    }

    private void RunSetup()
    {
        if (_isSetUp) return;
        _isSetUp = true;
        Setup();
    }

    /// <summary>One-time initialisation; use it instead of Awake.</summary>
    public virtual void Setup() { }
}
