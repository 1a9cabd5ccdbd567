namespace SpliceSprint.Engine.Particles;

/// <summary>
/// Steps every enabled <see cref="ParticleSystem"/> once a tick, after LateUpdate and the pose
/// binding, so emitters on moving parts spawn where the part is drawn this tick. The renderer reads
/// <see cref="Systems"/>.
/// </summary>
public sealed class ParticleSimulation : WorldService
{
    private readonly List<ParticleSystem?> _systems = new();
    private bool _holes;
    private bool _stepping;

    public override TickStage Stage => TickStage.AfterLateUpdate;
    public override int Order => 100;

    /// <summary>Enabled systems in the order they were enabled (a slot may be null while a step is running).</summary>
    public IReadOnlyList<ParticleSystem?> Systems
    {
        get
        {
            Compact();
            return _systems;
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (system.RegistryIndex >= 0) return;
        system.RegistryIndex = _systems.Count;
        _systems.Add(system);
    }

    // Leaves a hole so a system that stops (and disables its object) mid-step does not shift the others.
    internal void Remove(ParticleSystem system)
    {
        var i = system.RegistryIndex;
        if (i < 0) return;
        _systems[i] = null;
        system.RegistryIndex = -1;
        _holes = true;
    }

    protected internal override void Tick()
    {
        var dt = World.Clock.DeltaTime;
        var count = _systems.Count;
        _stepping = true;
        for (var i = 0; i < count; i++)
        {
            var s = _systems[i];
            if (s == null || !s.IsAlive) continue;
            try { s.Step(dt); }
            catch (Exception e) { Log.Error($"Particles of {s} failed: {e}"); }
        }
        _stepping = false;
        Compact();
    }

    private void Compact()
    {
        if (!_holes || _stepping) return;
        _holes = false;
        var w = 0;
        for (var r = 0; r < _systems.Count; r++)
        {
            var s = _systems[r];
            if (s == null) continue;
            s.RegistryIndex = w;
            _systems[w++] = s;
        }
        _systems.RemoveRange(w, _systems.Count - w);
    }
}
