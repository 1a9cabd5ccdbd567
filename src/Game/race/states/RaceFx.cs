using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Game.Core.Pooling;

namespace SpliceSprint.Game.Race;

/// <summary>
/// The race's small effects, handed out by the object pool under their pool names: dust at each
/// footfall, a flash at each punch, grit from the holds, a splash per stroke and the trail behind a
/// flyer. Each carries its own particle seed, so effects never draw from the race's random numbers.
/// </summary>
public static class RaceFx
{
    public const string StepDust = "stepDust";
    public const string PunchHit = "punchHit";
    public const string ClimbDust = "climbDust";
    public const string Splash = "splash";
    public const string FlyTrail = "flyTrail";

    /// <summary>Copies per pool: eight racers' feet and strokes overlap, a trail per flyer.</summary>
    public static readonly (string Name, int Size)[] Pools =
        [(StepDust, 24), (PunchHit, 12), (ClimbDust, 16), (Splash, 24), (FlyTrail, 8)];

    public static void Register()
    {
        AssetRegistry.Register(StepDust, go => Burst(go, 4, new Color(0.86f, 0.8f, 0.7f, 0.8f), 0.35f, 0.5f, 0.16f, 0.3f, gravity: -0.1f, seed: 11));
        AssetRegistry.Register(PunchHit, go => Burst(go, 10, new Color(1f, 0.93f, 0.55f), 0.18f, 2.6f, 0.12f, 0.2f, additive: true, seed: 23));
        AssetRegistry.Register(ClimbDust, go => Burst(go, 5, new Color(0.7f, 0.55f, 0.4f, 0.85f), 0.45f, 0.6f, 0.08f, 0.25f, gravity: 0.6f, seed: 37));
        AssetRegistry.Register(Splash, go => Burst(go, 9, new Color(0.75f, 0.9f, 1f, 0.85f), 0.5f, 2.2f, 0.09f, 0.12f, gravity: 1f, seed: 41));
        AssetRegistry.Register(FlyTrail, BuildTrail);
    }

    /// <summary>The pool caches the race needs, for a scene's <see cref="GameObjectPool"/>.</summary>
    public static GameObjectPool.ObjectCache[] Caches() =>
        Pools.Select(p => new GameObjectPool.ObjectCache { prefab = AssetRegistry.Get(p.Name), cacheSize = p.Size }).ToArray();

    /// <summary>
    /// An effect from its pool at <paramref name="at"/>. Copies stay active once used and are
    /// replayed in place (switching objects on and off costs allocations every spawn): a burst is
    /// free again once its particles are gone, a trail once it is returned. Without a pool (a bare
    /// test world) it is a copy of its own that goes when it has played.
    /// </summary>
    public static GameObject? Spawn(string pool, Vector3 at)
    {
        World.Current?.GetService<RaceFxCounts>().Count(pool);
        var cache = Cache(pool);
        if (cache == null)
        {
            if (!AssetRegistry.TryGet(pool, out var template)) return null;
            var own = template.Instantiate(null, at, Quaternion.Identity);
            if (own.GetComponent<RaceFxCopy>() is { } mark) mark.Take(own, standalone: true);
            return own;
        }
        var objects = cache.objects;
        for (var k = 0; k < objects.Length; k++)
        {
            var i = (cache.cacheIndex + k) % objects.Length;
            var copy = objects[i].GetComponent<RaceFxCopy>();
            if (copy == null || !copy.IsFree) continue;
            cache.cacheIndex = (i + 1) % objects.Length;
            objects[i].Transform.Position = at;
            copy.Take(objects[i], standalone: false);
            return objects[i];
        }
        return null; // every copy busy: this one is skipped rather than cut short
    }

    private static GameObjectPool.ObjectCache? Cache(string name)
    {
        if (GameObjectPool.Pool is not { } p) return null;
        GameObjectPool.ObjectCache? found = null;
        foreach (var c in p.caches)
            if (c._name == name) found = c;
        return found;
    }

    /// <summary>A trail back to its pool: it stops emitting and its last puffs fade (a copy of its own goes).</summary>
    public static void Return(GameObject? fx)
    {
        if (fx is not { IsAlive: true }) return;
        if (fx.GetComponent<RaceFxCopy>() is { } copy) copy.Release(fx);
        else GameObject.Destroy(fx);
    }

    private static void Burst(GameObject go, int count, Color color, float life, float speed, float size, float grow,
        float gravity = 0f, bool additive = false, int seed = 1)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Seed = seed;
        ps.Loop = false;
        ps.Duration = life;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new MinMax(life * 0.7f, life);
        ps.StartSpeed = new MinMax(speed * 0.5f, speed);
        ps.StartSize = new MinMax(size, size * 1.4f);
        ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 1f + grow / size);
        ps.StartColor = color;
        ps.GravityModifier = gravity;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.12f;
        ps.MaxParticles = count;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Additive = additive;
        go.AddComponent<RaceFxCopy>();
    }

    // A steady stream left behind in the world while the flyer moves on; the wing script returns it.
    private static void BuildTrail(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Seed = 53;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 40f;
        ps.StartLifetime = new MinMax(0.5f, 0.7f);
        ps.StartSpeed = new MinMax(0.05f, 0.2f);
        ps.StartSize = new MinMax(0.22f, 0.3f);
        ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.1f);
        ps.StartColor = new Color(1f, 1f, 1f, 0.7f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.MaxParticles = 40;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Additive = true;
        go.AddComponent<RaceFxCopy>().looping = true;
    }
}

/// <summary>One copy of a race effect: whether it may be handed out again, and how it plays.</summary>
public sealed class RaceFxCopy : Component
{
    public bool looping;
    private bool inUse;
    private bool standalone;
    private ParticleSystem? system;

    private ParticleSystem? System => system ??= GetComponent<ParticleSystem>();

    // Only a copy of its own has anything to do each tick (see Take).
    protected override void Awake() => Enabled = false;

    public bool IsFree => !GameObject.ActiveSelf || (looping ? !inUse : System is not { IsPlaying: true } && System is not { ParticleCount: > 0 });

    internal void Take(GameObject go, bool standalone)
    {
        this.standalone = standalone;
        Enabled = standalone;
        inUse = true;
        if (!go.ActiveSelf) { go.SetActive(true); return; }
        System?.Clear(false);
        System?.Play(false);
    }

    internal void Release(GameObject go)
    {
        inUse = false;
        if (standalone) GameObject.Destroy(go);
        else System?.Stop(false);
    }

    protected override void Update()
    {
        // A copy of its own (no pool) goes once it has played out.
        if (standalone && !looping && System is { IsStopped: true }) GameObject.Destroy(GameObject);
    }
}

/// <summary>How many of each race effect a world has spawned (tests and the debug strip read it).</summary>
public sealed class RaceFxCounts
{
    private readonly Dictionary<string, int> counts = new();

    public void Count(string pool) => counts[pool] = Of(pool) + 1;
    public int Of(string pool) => counts.TryGetValue(pool, out var n) ? n : 0;
}
