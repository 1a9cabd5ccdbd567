/*
 * Tests particle emission, lifetime, stopping, replay by seed, allocation, curves, simulation
 * space and shapes by stepping a headless host and reading the live particles. Make builds each
 * system with emission over time off and a long lifetime, so the counts follow from what the test
 * itself sets. Time passes only through the host's Tick and RunSeconds, while Emit adds particles
 * at once. Count checks rest on sums of rate, lifetime and burst size, with a margin where a tick
 * either way matters.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Particles;

namespace SpliceSprint.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem Make(Action<ParticleSystem> setup, string name = "Fx")
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = 10f;
        // The setup runs before any tick, so a burst at time 0 still fires on the first one, and
        // it can override the two defaults above.
        setup(ps);
        return ps;
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_again_each_loop()
    {
        var ps = Make(p =>
        {
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Bursts.Add(new ParticleBurst(0.5f, 5));
            // Fires 2 particles at 0.2, 0.3 and 0.4.
            p.Bursts.Add(new ParticleBurst(0.2f, 2, Cycles: 3, Interval: 0.1f));
        });
        _host.Tick();
        Assert.Equal(12, ps.ParticleCount);
        _host.RunSeconds(0.25f); // t ≈ 0.27: the first of the three cycles
        Assert.Equal(14, ps.ParticleCount);
        _host.RunSeconds(0.3f); // t ≈ 0.57: all three cycles and the half-way burst
        // 12 + 3 × 2 + 5 = 23; with a lifetime of 10 s nothing has died yet.
        Assert.Equal(23, ps.ParticleCount);
        _host.RunSeconds(0.5f); // into the second loop: the burst at 0 again
        Assert.Equal(35, ps.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_keeps_lifetime_times_rate_alive_and_particles_die_at_their_lifetime()
    {
        var ps = Make(p => { p.RateOverTime = 60f; p.StartLifetime = 0.5f; });
        _host.RunSeconds(2f);
        // 60 a second, each living 0.5 s, keeps about 30 alive; the margin allows for one birth or
        // death on the tick.
        Assert.InRange(ps.ParticleCount, 29, 31);

        var burst = Make(p => { p.Loop = false; p.Duration = 0.1f; p.StartLifetime = 0.5f; });
        burst.Emit(5);
        _host.RunSeconds(0.45f);
        Assert.Equal(5, burst.ParticleCount);
        _host.RunSeconds(0.1f);
        Assert.Equal(0, burst.ParticleCount);
    }

    [Fact]
    public void Stopped_fires_once_after_the_last_particle_of_a_finished_play_and_again_after_a_replay()
    {
        var stops = 0;
        // The burst at 0.4 lives until about 0.7, past the end of the play at 0.5, which leaves a
        // gap where emission is over but particles remain.
        var ps = Make(p => { p.Loop = false; p.Duration = 0.5f; p.StartLifetime = 0.3f; p.Bursts.Add(new ParticleBurst(0.4f, 3)); });
        ps.Stopped += _ => stops++;
        _host.RunSeconds(0.5f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(0, stops); // emission is over but particles still live
        _host.RunSeconds(3f);
        Assert.Equal(1, stops);
        Assert.True(ps.IsStopped);

        ps.Play();
        _host.RunSeconds(3f);
        Assert.Equal(2, stops);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_before_the_callback_and_the_stop_action_applies()
    {
        var stops = 0;
        var ps = Make(p => { p.RateOverTime = 30f; p.StartLifetime = 0.5f; p.StopAction = ParticleStopAction.Disable; });
        ps.Stopped += _ => stops++;
        _host.RunSeconds(1f);
        ps.Stop();
        _host.Tick();
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal(0, stops);
        // The youngest particle has at most 0.5 s left after Stop, so 0.6 s is enough for the last
        // to die and the callback to come.
        _host.RunSeconds(0.6f);
        Assert.Equal(1, stops);
        Assert.False(ps.GameObject.ActiveSelf);

        // Reactivating plays afresh (playing on wake), and a cleared stop ends at once.
        ps.GameObject.SetActive(true);
        _host.RunSeconds(0.2f);
        Assert.True(ps.IsPlaying && ps.ParticleCount > 0);
        ps.Stop(clear: true);
        _host.Tick();
        // Clearing leaves no particle to wait for, so one tick is enough. The count of 2 also
        // shows that the handler outlived the disabling.
        Assert.Equal(2, stops);
    }

    [Fact]
    public void The_emission_switch_pauses_new_particles_without_stopping_the_system()
    {
        var stops = 0;
        var ps = Make(p => { p.RateOverTime = 60f; p.StartLifetime = 0.2f; p.Bursts.Add(new ParticleBurst(0.5f, 10)); });
        ps.Stopped += _ => stops++;
        ps.Emitting = false;
        _host.RunSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        // Unlike Stop, the switch leaves the system playing, so no Stopped callback is due even
        // with no particles alive.
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, stops);
        ps.Emitting = true;
        _host.RunSeconds(0.5f);
        // Rate 60 times lifetime 0.2 keeps about 12 alive.
        Assert.InRange(ps.ParticleCount, 11, 13);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            using var host = new HeadlessHost();
            // The seeded generator is put in place before the system is made, so its random draws
            // come from this seed.
            host.World.SetService(new Rng(seed));
            var ps = Make(p =>
            {
                p.RateOverTime = 40f;
                p.StartSpeed = new MinMax(1f, 4f);
                p.StartLifetime = new MinMax(0.5f, 1.5f);
                p.Shape = ParticleShape.Sphere;
                p.GravityModifier = 0.5f;
            });
            host.RunSeconds(1f);
            // Positions are copied into an array because the host is disposed when the function
            // returns.
            var list = new Vector3[ps.ParticleCount];
            for (var i = 0; i < list.Length; i++) list[i] = ps.Particles[i].Position;
            return list;
        }

        var a = Run(7);
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        // Guards against a result that ignores the seed, which would pass the equality check
        // above.
        Assert.NotEqual(a, Run(8));
    }

    [Fact]
    public void A_warm_system_steps_without_allocating()
    {
        var systems = new List<ParticleSystem>();
        for (var i = 0; i < 20; i++)
            systems.Add(Make(p =>
            {
                p.RateOverTime = 50f;
                p.StartLifetime = new MinMax(0.5f, 1f);
                p.Duration = 0.7f;
                p.Bursts.Add(new ParticleBurst(0.1f, 8));
                p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
                p.ColorOverLifetime = ColorGradient.FadeOut(Color.Red);
                // Make runs the lambda at once, so i still has this turn's value. A for loop
                // shares one variable, so a lambda kept for later would read 20.
                p.SimulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
                p.GravityModifier = 1f;
            }));
        // Warm-up: 3 s covers several 0.7 s loops and the longest lifetime of 1 s, so buffers can
        // reach their working size before measuring.
        _host.RunSeconds(3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunSeconds(2f);
        // The counter covers the current thread only, and a single byte allocated on it during the
        // 2 s fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure the systems were really working, since empty ones would allocate nothing
        // either.
        Assert.All(systems, s => Assert.True(s.ParticleCount > 0));
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life_and_gravity_pulls_down()
    {
        var ps = Make(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartSpeed = 0f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSpace.World;
        });
        ps.Emit(1);
        _host.RunSeconds(0.5f);
        var q = ps.Particles[0];
        // Half-way through a 1 s life the curve gives 0.5, so the start size of 2 reads 1. The
        // margin absorbs a tick's difference in age.
        Assert.Equal(1f, q.Size, 0.05f);
        Assert.Equal(0.5f, q.Color.A, 0.05f);
        // The white gradient fades alpha only, so the start colour's green stays at 0.5.
        Assert.Equal(0.5f, q.Color.G, 0.01f);
        Assert.Equal(-ParticleSystem.Gravity * 0.5f, q.Velocity.Y, 0.1f);
    }

    [Fact]
    public void Local_particles_ride_with_the_object_and_world_particles_stay_behind()
    {
        // A point shape with no speed puts the particle on the object's origin and keeps it there,
        // so any later offset comes from moving the object.
        var local = Make(p => { p.StartSpeed = 0f; p.Shape = ParticleShape.Point; });
        var world = Make(p => { p.StartSpeed = 0f; p.Shape = ParticleShape.Point; p.SimulationSpace = ParticleSpace.World; });
        local.Emit(1);
        world.Emit(1);
        local.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Transform.Position = new Vector3(3f, 0f, 0f);
        _host.Tick();
        Assert.Equal(new Vector3(3f, 0f, 0f), local.WorldPosition(0));
        Assert.Equal(Vector3.Zero, world.WorldPosition(0));
    }

    [Fact]
    public void Shapes_aim_where_they_say_and_max_particles_caps_the_count()
    {
        var cone = Make(p =>
        {
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 30f;
            p.ShapeRadius = 0.5f;
            p.MaxParticles = 50;
            p.SimulationSpace = ParticleSpace.World;
        });
        var sphere = Make(p => { p.Shape = ParticleShape.Sphere; p.ShapeRadius = 2f; });
        // The turn has to come before Emit, because world-space particles do not follow the object
        // afterwards. A pitch of -90 aims forward, the cone's axis, straight up.
        cone.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        Assert.Equal(1f, cone.Transform.Forward.Y, 0.001f); // pointing up
        cone.Emit(200);
        sphere.Emit(200);
        Assert.Equal(50, cone.ParticleCount);
        foreach (var p in cone.Particles)
        {
            Assert.InRange(MathX.Angle(p.Velocity, Vector3.UnitY), 0f, 30.01f);
            // No tick has run and the object is at the origin, so this length is the spawn
            // distance from the cone's centre, within its radius of 0.5.
            Assert.InRange(p.Position.Length(), 0f, 0.5001f);
        }
        foreach (var p in sphere.Particles)
        {
            Assert.InRange(p.Position.Length(), 0f, 2.0001f);
            // Sphere particles fly straight outward, so velocity and offset from the centre point
            // the same way.
            Assert.InRange(MathX.Angle(p.Velocity, p.Position), 0f, 0.5f);
        }
    }
}
