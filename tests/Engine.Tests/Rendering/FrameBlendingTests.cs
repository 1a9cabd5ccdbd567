/*
 * Checks how see-through surfaces and particles are sorted into the described frame. The
 * constructor adds a camera at the origin after the host field is set up, so an object's z is also
 * its view depth. Each test places objects at known depths, ticks the host, then asks for the
 * frame and compares the lists. Both transparent surfaces and particle quads must come farthest
 * first, because blending relies on what lies behind being drawn already.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Tests.Rendering;

/// <summary>Transparent surfaces and particles in the frame description.</summary>
public sealed class FrameBlendingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FrameBlendingTests()
    {
        new GameObject("Camera").AddComponent<Camera>(); // at the origin, looking along +z
    }

    public void Dispose() => _host.Dispose();

    private static MeshRenderer Cube(string name, float z, Color color, bool viaBlock = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0, z);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cube(1f);
        r.SharedMaterial = new Material { Color = viaBlock ? Color.White : color };
        // The material stays opaque white here and only the block carries the alpha, so the cube
        // counts as transparent only if sorting looks at the resolved colour.
        if (viaBlock)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor(Material.ColorProperty, color);
            r.SetPropertyBlock(block);
        }
        return r;
    }

    [Fact]
    public void Surfaces_with_colour_alpha_below_one_are_blended_farthest_first()
    {
        Cube("solid", 7f, Color.Red);
        Cube("near glass", 4f, Color.White.WithAlpha(0.3f));
        Cube("far glass", 9f, Color.Blue.WithAlpha(0.5f));
        Cube("faded by its block", 6f, Color.Green.WithAlpha(0.99f), viaBlock: true);
        _host.Tick();
        var frame = _host.DescribeFrame();
        Assert.Equal(new[] { "solid" }, frame.Opaque.Select(d => d.Renderer.GameObject.Name));
        // The depths are 9, 6 and 4. An alpha of 0.99 is already enough to leave the opaque list.
        Assert.Equal(new[] { "far glass", "faded by its block", "near glass" }, frame.Transparent.Select(d => d.Renderer.GameObject.Name));
    }

    [Fact]
    public void Live_particles_become_camera_facing_quads_farthest_first_with_their_look()
    {
        var near = new GameObject("near").AddComponent<ParticleSystem>();
        near.Transform.Position = new Vector3(0, 0, 3);
        var far = new GameObject("far").AddComponent<ParticleSystem>();
        far.Transform.Position = new Vector3(0, 0, 12);
        foreach (var s in new[] { near, far })
        {
            // Without a rate or a speed, the only particles are those emitted by hand, and they
            // stay at their system's depth.
            s.RateOverTime = 0f;
            s.StartSpeed = 0f;
            s.StartSize = 0.5f;
        }
        far.Additive = true;
        far.StartColor = Color.Yellow;
        var behind = new GameObject("behind").AddComponent<ParticleSystem>();
        behind.Transform.Position = new Vector3(0, 0, -5);
        behind.StartSpeed = 0f;
        near.Emit(3);
        far.Emit(2);
        behind.Emit(4);
        _host.Tick();
        var quads = _host.DescribeFrame().Particles;
        // 3 near and 2 far make 5; the 4 behind the camera are dropped.
        Assert.Equal(5, quads.Count);
        // Pairs each quad with the next one. Equal depths are allowed because particles of one
        // system share a position.
        Assert.True(quads.Zip(quads.Skip(1)).All(p => p.First.ViewDepth >= p.Second.ViewDepth));
        Assert.True(quads[0].Additive && quads[0].Color == Color.Yellow && quads[0].Size == 0.5f);
        Assert.False(quads[^1].Additive);

        // A stopped, emptied system leaves the frame.
        far.Stop(clear: true);
        _host.Tick();
        // Only the 3 near particles remain, which also shows that clearing one system leaves the
        // other alone.
        Assert.Equal(3, _host.DescribeFrame().Particles.Count);
    }
}
