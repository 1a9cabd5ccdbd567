/*
 * Checks how the racer's camera controller moves the main camera rig to a chase view and keeps it
 * there. The constructor builds a rig with a Camera and an Eye, and a racer with two view cameras;
 * the tests then start a follow, let the host run for a set time and compare the rig with the
 * chosen view. The racer stays still, so the views are fixed goals.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Cameras;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Cameras;

public sealed class CameraControllerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Transform _rig;
    private readonly CameraController _follow;

    public CameraControllerTests()
    {
        Log.Clear();
        // The SDK's options are static. They are set before the host is created, and Dispose puts
        // default options back so they don't carry over into other tests.
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true });
        _host = new HeadlessHost();
        var rig = new GameObject("Main Camera");
        rig.AddComponent<Camera>();
        rig.AddComponent<Eye>();
        _rig = rig.Transform;
        var racer = new GameObject("Racer");
        _follow = racer.AddComponent<CameraController>();
        // The views differ in height (4 and 5) and field of view (50 and 51), so a test can tell
        // which was picked. Their cameras are disabled and serve as a pose and lens settings.
        for (var i = 0; i < 2; i++)
        {
            var view = new GameObject($"View{i}", racer.Transform);
            view.Transform.LocalPosition = new Vector3(0f, 4f + i, -8f);
            var lens = view.AddComponent<Camera>();
            lens.FieldOfView = 50f + i;
            lens.Enabled = false;
            _follow.viewsEye.Add(lens);
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        PelkanSdk.Configure(new SdkOptions());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_remote_view_index_picks_the_chase_view_the_rig_flies_to_and_follows(int index)
    {
        PelkanGameConfig.Current.cameraViewIndex = index;
        _follow.BeginFollow(0.3f);
        // Running 0.4 s outlasts the 0.3 s flight, so the rig has arrived and is following.
        _host.RunSeconds(0.4f);
        Assert.True(_follow.IsFollowing);
        Assert.Equal(_follow.viewsEye[index].Transform, _follow.Target);
        Assert.Equal(50f + index, Eye.Instance.MainCamera.FieldOfView);
        Assert.True(Vector3.Distance(_rig.Position, _follow.viewsEye[index].Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_follow_step_of_one_sixtieth_makes_up_smooth_of_the_remaining_way()
    {
        _rig.Position = Vector3.Zero;
        _follow.SetupTarget(_follow.viewsEye[1].Transform);
        var goal = _follow.viewsEye[1].Transform.Position;
        _follow.Follow(1f / 60f);
        // Starting from the origin, the distance covered is a plain fraction of the goal: with a
        // smooth of 0.1, (0, 5, -8) gives (0, 0.5, -0.8).
        Assert.True(Vector3.Distance(_rig.Position, goal * _follow.smooth) < 1e-4f);
    }

    [Fact]
    public void Smooth_follow_holds_still_first_and_a_second_one_mid_fade_still_returns_to_the_original_smoothing()
    {
        _rig.Position = new Vector3(20f, 10f, 0f);
        var start = _rig.Position;
        _follow.BeginFollowSmooth(0f, 2f);
        _host.Tick();
        Assert.True(Vector3.Distance(_rig.Position, start) < 0.1f);

        _host.RunSeconds(1f);
        // Halfway through the 2 s fade the smoothing must lie strictly between 0 and its full 0.1.
        Assert.InRange(_follow.smooth, 0.01f, 0.09f);
        // Without care the in-between smoothing would be the one faded back to.
        _follow.BeginFollowSmooth(0f, 2f);
        _host.RunSeconds(2.1f);
        Assert.Equal(0.1f, _follow.smooth);
        _host.RunSeconds(2f);
        Assert.True(Vector3.Distance(_rig.Position, _follow.viewEye!.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_flight_that_ends_after_the_follow_was_ended_starts_no_follow()
    {
        _follow.BeginFollow(0.5f);
        // The follow is ended 0.2 s into a 0.5 s flight; the next 0.5 s pass the moment the flight
        // would have ended.
        _host.RunSeconds(0.2f);
        _follow.EndFollow();
        _host.RunSeconds(0.5f);
        Assert.False(_follow.IsFollowing);
    }
}
