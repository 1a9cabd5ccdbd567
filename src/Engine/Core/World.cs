namespace SpliceSprint.Engine;

/// <summary>
/// The running game: scenes, clock, routines and services. One tick, in order: scene loading,
/// input, physics, pending Starts, Update, routines, tweens, LateUpdate, after-late services,
/// destructions.
/// </summary>
public sealed class World
{
    private readonly List<Scene> _scenes = new();
    // Live components that override Update / LateUpdate; idle ones cost nothing per tick.
    private readonly StepList _updates = new();
    private readonly StepList _lateUpdates = new();
    private List<Component> _pendingStarts = new();
    private List<Component> _startsSwap = new();
    private readonly List<object> _pendingDestroy = new();
    private readonly List<SceneLoad> _loads = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<WorldService>[] _stages;
    private Scene? _buildingScene;

    public World()
    {
        Clock = new WorldClock();
        Routines = new RoutineScheduler(this);
        PersistentScene = new Scene(this, "DontDestroyOnLoad", true);
        ActiveScene = new Scene(this, "Untitled", true);
        _scenes.Add(ActiveScene);
        _stages = new List<WorldService>[Enum.GetValues<TickStage>().Length];
        for (var i = 0; i < _stages.Length; i++) _stages[i] = new List<WorldService>();
    }

    /// <summary>The world the main thread is running. Hosts set it; objects are created in it.</summary>
    public static World? Current { get; set; }

    public WorldClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public Scene PersistentScene { get; }
    public Scene ActiveScene { get; private set; }

    /// <summary>Where <c>new GameObject</c> lands: the scene being built, else the active scene.</summary>
    public Scene CreationScene => _buildingScene ?? ActiveScene;

    /// <summary>Loaded scenes, the persistent one last.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var s in _scenes) yield return s;
            yield return PersistentScene;
        }
    }

    public bool IsShutDown { get; private set; }

    /// <summary>Number of ticks run; a host's draw reads it.</summary>
    public int TickCount => Clock.FrameCount;

    /// <summary>
    /// The world's service of type <typeparamref name="T"/>, made on first use. A <see cref="WorldService"/>
    /// is stepped at its stage; any other class (preferences, render settings, random source) is plain state
    /// the world owns, so a new world starts with fresh ones.
    /// </summary>
    public T GetService<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        Attach(typeof(T), created);
        return created;
    }

    /// <summary>Puts <paramref name="service"/> in place of the world's service of its type (hosts and tests configure with it).</summary>
    public void SetService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.TryGetValue(typeof(T), out var old) && old is WorldService oldService)
            _stages[(int)oldService.Stage].Remove(oldService);
        Attach(typeof(T), service);
    }

    public T? FindService<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    private void Attach(Type type, object service)
    {
        _services[type] = service;
        if (service is not WorldService stepped) return;
        stepped.World = this;
        var stage = _stages[(int)stepped.Stage];
        stage.Add(stepped);
        stage.Sort((a, b) => a.Order.CompareTo(b.Order));
        stepped.Initialize();
    }

    /// <summary>First component of the type in any loaded scene (active ones unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in LoadedScenes)
        {
            var f = s.FindFirst<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in LoadedScenes) list.AddRange(s.FindAll<T>(includeInactive));
        return list;
    }

    // ---- scenes ----

    /// <summary>Builds the scene over a few ticks; it goes live once allowed and replaces the loaded scenes.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        SceneRegistry.Get(name); // fail early on an unknown name
        var op = new SceneLoad(name);
        _loads.Add(op);
        return op;
    }

    /// <summary>Builds and activates at once (tests, designer scenes).</summary>
    public Scene LoadScene(string name)
    {
        var op = new SceneLoad(name);
        Build(op);
        Activate(op);
        return op.Scene!;
    }

    private void Build(SceneLoad op)
    {
        var scene = new Scene(this, op.Name, false);
        op.Scene = scene;
        _buildingScene = scene;
        try { SceneRegistry.Get(op.Name)(scene); }
        finally { _buildingScene = null; }
    }

    private void Activate(SceneLoad op)
    {
        foreach (var old in _scenes.ToArray()) old.Unload();
        _scenes.Clear();
        var scene = op.Scene!;
        _scenes.Add(scene);
        ActiveScene = scene;
        scene.GoLive();
        op.Progress = 1f;
        op.IsDone = true;
        Log.Info($"Scene '{scene.Name}' activated.");
        op.RaiseCompleted();
    }

    private void StepSceneLoads()
    {
        if (_loads.Count == 0) return;
        foreach (var op in _loads.ToArray())
        {
            if (op.BuildStep == 0) { Build(op); op.BuildStep = 1; op.Progress = 0.3f; continue; }
            if (op.BuildStep < 3) { op.BuildStep++; op.Progress = op.BuildStep * 0.3f; continue; }
            if (!op.AllowActivation) continue;
            _loads.Remove(op);
            Activate(op);
        }
    }

    // ---- the tick ----

    public void Tick()
    {
        if (IsShutDown) return;
        var previous = Current;
        Current = this;
        try
        {
            Clock.Advance(Time.FixedStep);
            StepSceneLoads();
            RunStage(TickStage.Input);
            RunStage(TickStage.Physics);
            RunPendingStarts();
            RunUpdates(late: false);
            Routines.Tick();
            RunStage(TickStage.Tweens);
            RunUpdates(late: true);
            RunStage(TickStage.AfterLateUpdate);
            FlushDestroys();
            Compact();
        }
        finally
        {
            Current = previous ?? this;
        }
    }

    private void RunStage(TickStage stage)
    {
        var list = _stages[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(); }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name} failed: {e}"); }
        }
    }

    private void RunPendingStarts()
    {
        // Starts may enable further components; those start next tick, before their first Update.
        (_pendingStarts, _startsSwap) = (_startsSwap, _pendingStarts);
        foreach (var c in _startsSwap)
        {
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled || c.Destroyed) continue;
            c.Started = true;
            SafeCall(c, static x => x.InvokeStart(), "Start");
        }
        _startsSwap.Clear();
    }

    private void RunUpdates(bool late)
    {
        var list = late ? _lateUpdates : _updates;
        var count = list.Count; // components going live during the pass wait for the next tick
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.Started || !c.EnabledCalled || c.Destroyed) continue;
            try
            {
                if (late) c.InvokeLateUpdate();
                else c.InvokeUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{(late ? "LateUpdate" : "Update")} of {c} failed: {e}");
            }
        }
    }

    internal void QueueDestroy(object target) => _pendingDestroy.Add(target);

    /// <summary>Applies queued destructions: OnDisable then OnDestroy for everything under each object.</summary>
    public void FlushDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject go) go.DestroyNow();
                else if (item is Component c) c.GameObject.RemoveComponentNow(c);
            }
        }
    }

    private void Compact()
    {
        _updates.Compact();
        _lateUpdates.Compact();
    }

    /// <summary>Number of live components stepped at Update and at LateUpdate (for tests and the bench).</summary>
    public (int Update, int LateUpdate) SteppedCounts => (_updates.Live, _lateUpdates.Live);

    /// <summary>Components in the order they went live. A removal leaves a hole until the end of the tick, so a pass can run over it.</summary>
    private sealed class StepList
    {
        private readonly List<Component?> _items = new();
        private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
        private int _holes;

        public int Count => _items.Count;
        public int Live => _index.Count;
        public Component? this[int i] => _items[i];

        public void Add(Component c)
        {
            if (_index.TryAdd(c, _items.Count)) _items.Add(c);
        }

        public void Remove(Component c)
        {
            if (!_index.Remove(c, out var i)) return;
            _items[i] = null;
            _holes++;
        }

        public void Compact()
        {
            if (_holes < 64 && _holes * 4 < _items.Count) return;
            _items.RemoveAll(c => c == null);
            for (var i = 0; i < _items.Count; i++) _index[_items[i]!] = i;
            _holes = 0;
        }
    }

    // ---- lifecycle plumbing ----

    internal void Awaken(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            SafeCall(c, static x => x.InvokeAwake(), "Awake");
        }
        if (c.Enabled && !c.EnabledCalled && !c.Destroyed && !c.DestroyPending && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Register(c);
            SafeCall(c, static x => x.InvokeOnEnable(), "OnEnable");
        }
    }

    internal void Disable(Component c)
    {
        c.EnabledCalled = false;
        Unregister(c);
        SafeCall(c, static x => x.InvokeOnDisable(), "OnDisable");
    }

    private void Register(Component c)
    {
        if (c.HasUpdate) _updates.Add(c);
        if (c.HasLateUpdate) _lateUpdates.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        _updates.Remove(c);
        _lateUpdates.Remove(c);
    }

    internal void SafeCall(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { Log.Error($"{name} of {c} failed: {e}"); }
    }

    /// <summary>Ends the world: every scene is unloaded, so objects report not alive.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        var previous = Current;
        Current = this;
        try
        {
            foreach (var s in _scenes.ToArray()) s.Unload();
            PersistentScene.Unload();
            FlushDestroys();
            // Services holding native memory (the physics world) let go of it with the world.
            foreach (var service in _services.Values)
                if (service is IDisposable d) d.Dispose();
        }
        finally
        {
            IsShutDown = true;
            Current = previous == this ? null : previous;
        }
    }
}
