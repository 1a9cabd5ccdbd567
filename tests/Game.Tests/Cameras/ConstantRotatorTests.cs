using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.Cameras;

namespace SpliceSprint.Game.Tests.Cameras;

public sealed class ConstantRotatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Vector3 Forward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);

    [Theory]
    // tilted 90° about x, spinning 2° a frame about y: its own y or world y
    [InlineData(true)]
    [InlineData(false)]
    public void It_spins_about_its_own_axis_or_the_world_one_and_starts_over_when_enabled_again(bool isWorld)
    {
        var go = new GameObject("Spinner");
        go.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        var start = go.Transform.Rotation;
        var rotator = go.AddComponent<ConstantRotator>();
        rotator.isWorld = isWorld;
        rotator.angle = 2f;
        _host.Tick(45); // 90°
        var forward = Forward(go.Transform);
        // Own y is world z after the tilt, so the forward (pointing down) swings to the side; about
        // world y the downward forward is the axis itself and stays put.
        var axis = isWorld ? Vector3.Transform(Vector3.UnitY, start) : Vector3.UnitY;
        var expected = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, start), MathX.AngleAxis(90f, axis));
        Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"{forward}, expected {expected}");
        Assert.True(Quaternion.Dot(start, go.Transform.Rotation) < 0.9f); // it did turn

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(start, go.Transform.Rotation);
        Assert.True(rotator.IsRotating);
    }

    [Fact]
    public void A_delayed_rotator_waits_its_delay_each_time_it_is_enabled()
    {
        var go = new GameObject("Spinner");
        var rotator = go.AddComponent<ConstantRotator>();
        rotator.startDelay = 0.5f;
        go.SetActive(false);
        go.SetActive(true);
        _host.RunSeconds(0.3f);
        Assert.False(rotator.IsRotating);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
        _host.RunSeconds(0.3f);
        Assert.True(rotator.IsRotating);
    }
}
