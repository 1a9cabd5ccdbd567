using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core.Pooling;

/// <summary>
/// A fixed ring of ready-made copies per template, handed out in turn, so short effects are not
/// built and thrown away each time. Copies live, inactive, under the "Fx" object.
/// </summary>
public sealed class GameObjectPool : Singleton<GameObjectPool>
{
    private static GameObjectPool? pool;
    private static Transform? parent;

    public ObjectCache[] caches = Array.Empty<ObjectCache>();
    private Dictionary<GameObject, bool> activeCachedObjects = new();

    /// <summary>The pool in use; none before one is set up (or after its world ended).</summary>
    public static GameObjectPool? Pool => pool is { IsAlive: true } && pool.World == World.Current ? pool : null;

    public IReadOnlyDictionary<GameObject, bool> ActiveCachedObjects => activeCachedObjects;

    public override void Setup()
    {
        pool = this;
        var total = 0;
        foreach (var cache in caches)
        {
            cache.Initialize();
            total += cache.cacheSize;
        }
        activeCachedObjects = new Dictionary<GameObject, bool>(total);
    }

    internal static Transform Parent
    {
        get
        {
            if (parent is { GameObject.IsAlive: true } && parent.GameObject.World == World.Current) return parent;
            parent = new GameObject("Fx").Transform;
            return parent;
        }
    }

    public static GameObject SpawnByRef(Template prefab, Vector3 position, Quaternion rotation)
    {
        var p = Pool;
        var cache = p?.Find(c => c.prefab == prefab);
        if (p == null || cache == null) return prefab.Instantiate(Parent, position, rotation);
        return p.HandOut(cache, position, rotation);
    }

    public static GameObject SpawnByName(string prefabName, Vector3 position, Quaternion? rotation = null)
    {
        var p = Pool;
        var cache = p?.Find(c => c._name == prefabName)
            ?? throw new InvalidOperationException("There is no " + prefabName + " in chashe. Please check it!");
        return p!.HandOut(cache, position, rotation);
    }

    /// <summary>A copy from the cache named <paramref name="prefabName"/>, or none without one; allocation-free, for effects spawned every few ticks.</summary>
    public static GameObject? TrySpawnByName(string prefabName, Vector3 position, Quaternion rotation)
    {
        var p = Pool;
        if (p == null) return null;
        ObjectCache? found = null;
        foreach (var c in p.caches)
            if (c._name == prefabName) found = c;
        return found == null ? null : p.HandOut(found, position, rotation);
    }

    public static bool ChecNamePrefab(string prefabName) => Pool?.Find(c => c._name == prefabName) != null;

    /// <summary>Whether the object is one of the pool's own copies.</summary>
    public static bool IsCached(GameObject obj) => Pool?.activeCachedObjects.ContainsKey(obj) == true;

    public static void Unspawn(GameObject objectToDestroy)
    {
        var p = Pool;
        if (p == null || !p.activeCachedObjects.ContainsKey(objectToDestroy)) return;
        objectToDestroy.SetActive(false);
        p.activeCachedObjects[objectToDestroy] = false;
    }

    // The last matching cache wins, as designers expect when they override one.
    private ObjectCache? Find(Func<ObjectCache, bool> match)
    {
        ObjectCache? found = null;
        foreach (var c in caches)
            if (match(c)) found = c;
        return found;
    }

    private GameObject HandOut(ObjectCache cache, Vector3 position, Quaternion? rotation)
    {
        var obj = cache.GetNextObjectInCache();
        if (obj.Transform.Parent != Parent) obj.Transform.SetParent(Parent, false);
        obj.Transform.Position = position;
        if (rotation is { } r) obj.Transform.Rotation = r;
        obj.SetActive(true);
        activeCachedObjects[obj] = true;
        return obj;
    }

    /// <summary>One template's ring of copies.</summary>
    [Serializable]
    public sealed class ObjectCache
    {
        public string _name = "";
        public Template? prefab;
        public int cacheSize = 10;
        public int cacheIndex;
        public GameObject[] objects = Array.Empty<GameObject>();

        public void Initialize()
        {
            if (prefab == null) throw new InvalidOperationException("A pool cache has no template.");
            objects = new GameObject[cacheSize];
            for (var i = 0; i < cacheSize; i++)
            {
                var copy = prefab.Instantiate(Parent);
                copy.Name = copy.Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                copy.SetActive(false);
                objects[i] = copy;
            }
            _name = prefab.Name;
        }

        /// <summary>The next copy not in use; when every copy is out, the one handed out last, taken back.</summary>
        public GameObject GetNextObjectInCache()
        {
            GameObject? obj = null;
            for (var i = 0; i < cacheSize; i++)
            {
                obj = objects[cacheIndex];
                if (!obj.ActiveSelf) break;
                cacheIndex = (cacheIndex + 1) % cacheSize;
            }
            if (obj!.ActiveSelf)
            {
                Log.Warning("Spawn of " + (prefab?.Name ?? _name) + " exceeds cache size of " + cacheSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + "! Reusing already active object.");
                Unspawn(obj);
            }
            cacheIndex = (cacheIndex + 1) % cacheSize;
            return obj;
        }
    }
}
