using System.Numerics;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Particles;

/// <summary>
/// CPU particles drawn as camera-facing quads. A play runs in cycles of <see cref="Duration"/>
/// seconds (repeated when <see cref="Loop"/>); while it plays and <see cref="Emitting"/> is on it
/// emits <see cref="RateOverTime"/> particles a second plus its <see cref="Bursts"/>. Once it has
/// stopped emitting (<see cref="Stop"/>, or the end of a non-looping cycle) and its last particle has
/// died, <see cref="Stopped"/> is raised once and the <see cref="StopAction"/> applies.
/// Each system draws from its own random source, seeded from the shared one when it wakes, so a
/// seeded run replays the same particles. Once its particle buffer has grown to the largest count it
/// needs, stepping allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Metres per second squared that a <see cref="GravityModifier"/> of 1 pulls down with.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private Rng _rng = null!;
    private bool _playing;
    // Playing or holding particles since the last Stopped: the event fires on the fall of this.
    private bool _running;
    private float _time;
    private float _emitDebt;
    private float _duration = 5f;
    private int _maxParticles = 1000;

    internal int RegistryIndex = -1;

    // ---- main ----

    /// <summary>Length of one cycle in seconds (at least 0.01).</summary>
    public float Duration { get => _duration; set => _duration = MathF.Max(0.01f, value); }
    public bool Loop { get; set; } = true;
    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiples of <see cref="Gravity"/>, pulling along world −y.</summary>
    public float GravityModifier { get; set; }
    /// <summary>New particles beyond this many live ones are dropped.</summary>
    public int MaxParticles { get => _maxParticles; set => _maxParticles = Math.Max(0, value); }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    // ---- emission ----

    /// <summary>The emission switch: off, a playing system keeps its particles alive but makes no new ones.</summary>
    public bool Emitting { get; set; } = true;
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Cone half-angle in degrees: particles at the disc's rim lean out by this much.</summary>
    public float ShapeAngle { get; set; } = 25f;

    // ---- over life ----

    /// <summary>Multiplies the start size over the normalised age (0..1); null keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }
    /// <summary>Multiplies the start colour over the normalised age (0..1); null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    // ---- drawing ----

    /// <summary>Picture on each quad; null draws a soft round dot.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Adds light instead of covering what is behind (sparkles, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>Raised once each time the system has stopped emitting and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    // ---- state ----

    /// <summary>The clock runs: the system emits while <see cref="Emitting"/> is on.</summary>
    public bool IsPlaying => _playing;
    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => !_playing && _count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;
    public int ParticleCount => _count;
    /// <summary>The live particles, in simulation space (see <see cref="WorldPosition"/>).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Where particle <paramref name="index"/> is in the world.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = _particles[index].Position;
        return SimulationSpace == ParticleSpace.World ? p : Transform.TransformPoint(p);
    }

    /// <summary>How fast particle <paramref name="index"/> moves through the world, units a second.</summary>
    public Vector3 WorldVelocity(int index)
    {
        var v = _particles[index].Velocity;
        return SimulationSpace == ParticleSpace.World ? v : Transform.TransformDirection(v);
    }

    /// <summary>Restarts this system's random sequence (the same seed gives the same particles).</summary>
    public void Reseed(int seed) => _rng.Reseed(seed);

    /// <summary>
    /// A seed of its own, set before the system wakes (in its template): it then never draws from
    /// the shared source, so effects spawned mid-race cannot shift a seeded race.
    /// </summary>
    public int? Seed { get; set; }

    protected override void Awake() => _rng = new Rng(Seed ?? World.GetService<Rng>().Range(int.MinValue, int.MaxValue));

    protected override void OnEnable()
    {
        World.GetService<ParticleSimulation>().Add(this);
        if (PlayOnAwake) PlayThis();
    }

    protected override void OnDisable()
    {
        World.FindService<ParticleSimulation>()?.Remove(this);
        // Going inactive ends the play quietly; the next activation starts afresh.
        _playing = false;
        _running = false;
        _count = 0;
    }

    /// <summary>Starts the clock at the beginning of a cycle, unless it is already playing.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForEach(Transform, static s => s.PlayThis());
        else PlayThis();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren) ForEach(Transform, clear ? static s => s.StopThis(true) : static s => s.StopThis(false));
        else StopThis(clear);
    }

    /// <summary>Removes every live particle; a playing system keeps playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForEach(Transform, static s => s.ClearThis());
        else ClearThis();
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) EmitOne();
        if (_count > 0) _running = true;
    }

    private void PlayThis()
    {
        if (_playing || !IsActiveAndEnabled) return;
        _playing = true;
        _running = true;
        _time = 0f;
        _emitDebt = 0f;
    }

    private void StopThis(bool clear)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    private void ClearThis() => _count = 0;

    // Walks the hierarchy without building a list, so pooled effects can replay without garbage.
    private static void ForEach(Transform t, Action<ParticleSystem> act)
    {
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem s && s.IsAlive) act(s);
        for (var i = 0; i < t.ChildCount; i++) ForEach(t.GetChild(i), act);
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (dt < 0f) dt = 0f;
        Simulate(dt);
        if (_playing) Advance(dt);
        if (_running && !_playing && _count == 0) Finish();
    }

    private void Advance(float dt)
    {
        var from = _time;
        var to = from + dt;
        var ended = to >= _duration;
        if (Emitting)
        {
            var span = ended && !Loop ? _duration - from : dt;
            _emitDebt += MathF.Max(0f, RateOverTime) * span;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            for (var i = 0; i < n; i++) EmitOne();
            FireBursts(from, MathF.Min(to, _duration), ended && !Loop);
            if (ended && Loop) FireBursts(0f, to - _duration, false);
        }
        if (!ended) _time = to;
        else if (Loop) _time = MathX.Repeat(to - _duration, _duration);
        else
        {
            _time = _duration;
            _playing = false;
        }
    }

    // Bursts due in [from, to), and at the very end of a last cycle.
    private void FireBursts(float from, float to, bool includeEnd)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                var t = burst.Time + c * burst.Interval;
                if (t >= from && (t < to || (includeEnd && t <= to)))
                    for (var i = 0; i < burst.Count; i++) EmitOne();
            }
        }
    }

    private void Simulate(float dt)
    {
        if (_count == 0) return;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f) * dt;
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        var size = SizeOverLifetime;
        var colour = ColorOverLifetime;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the renderer: the last one fills the hole.
                p = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = size == null ? p.StartSize : p.StartSize * size.Evaluate(t);
            p.Color = colour == null ? p.StartColor : p.StartColor * colour.Evaluate(t);
            i++;
        }
    }

    private void EmitOne()
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        ShapePoint(out var pos, out var dir);
        var speed = StartSpeed.Draw(_rng);
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var lifetime = MathF.Max(1e-4f, StartLifetime.Draw(_rng));
        var startSize = StartSize.Draw(_rng);
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * speed;
        p.Age = 0f;
        p.Lifetime = lifetime;
        p.StartSize = startSize;
        p.StartColor = StartColor;
        p.Size = SizeOverLifetime == null ? startSize : startSize * SizeOverLifetime.Evaluate(0f);
        p.Color = ColorOverLifetime == null ? StartColor : StartColor * ColorOverLifetime.Evaluate(0f);
        _running = true;
    }

    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var z = _rng.Range(-1f, 1f);
                var phi = _rng.Range(0f, MathF.Tau);
                var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                dir = new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
                // Cube root: even density through the volume, not bunched at the centre.
                pos = dir * (ShapeRadius * MathF.Cbrt(_rng.Value));
                break;
            }
            case ParticleShape.Cone:
            {
                var phi = _rng.Range(0f, MathF.Tau);
                var f = MathF.Sqrt(_rng.Value);
                var tilt = ShapeAngle * MathX.Deg2Rad * f;
                var (cos, sin) = (MathF.Cos(phi), MathF.Sin(phi));
                pos = new Vector3(cos, sin, 0f) * (ShapeRadius * f);
                dir = new Vector3(MathF.Sin(tilt) * cos, MathF.Sin(tilt) * sin, MathF.Cos(tilt));
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }
    }

    private void Finish()
    {
        _running = false;
        try { Stopped?.Invoke(this); }
        catch (Exception e) { Log.Error($"Stopped handler of {this} failed: {e}"); }
        switch (StopAction)
        {
            case ParticleStopAction.Disable: GameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: GameObject.Destroy(GameObject); break;
        }
    }
}
