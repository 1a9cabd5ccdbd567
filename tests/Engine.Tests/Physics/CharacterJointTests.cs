/*
 * Hangs a link from a kinematic root by a character joint and checks its reach, swing and twist,
 * then its fall once the joint is disabled. Pendulum builds the pair, ticks once and kicks the
 * link; the tests tick on and measure from the transforms. xUnit makes a new instance, and so a
 * new host, for each test.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Bodies;

public sealed class CharacterJointTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A kinematic root with a bodiless-shape link hanging half a unit below it, kicked sideways and spun about the chain.
    private (Rigidbody root, Rigidbody link) Pendulum(float swing, bool joined)
    {
        var root = new GameObject("root").AddComponent<Rigidbody>();
        root.IsKinematic = true;
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var link = new GameObject("link");
        link.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var body = link.AddComponent<Rigidbody>();
        if (joined)
        {
            var j = link.AddComponent<CharacterJoint>();
            j.ConnectedBody = root;
            // The link stands at y 1.5, so an anchor 0.5 up meets the root at y 2 and the joint
            // starts unstretched.
            j.Anchor = new Vector3(0f, 0.5f, 0f);
            j.Axis = Vector3.UnitY;
            j.Swing1Limit = swing;
            j.Swing2Limit = swing;
        }
        _host.Tick();
        body.Velocity = new Vector3(3f, 0f, 1f);
        body.AngularVelocity = new Vector3(0f, 8f, 0f);
        return (root, body);
    }

    /// <summary>
    /// Degrees between straight up and the line from link to root, 0 when it hangs plumb. Rounding
    /// can lift the dot product just over 1, where Acos gives NaN, hence the clamp.
    /// </summary>
    private static float Swing(Rigidbody root, Rigidbody link) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(root.Transform.Position - link.Transform.Position), Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(7f)]
    [InlineData(11f)]
    public void A_joined_link_hangs_at_its_anchor_within_its_swing_limit_and_never_twists(float limit)
    {
        var (root, link) = Pendulum(limit, joined: true);
        var worstSwing = 0f;
        var worstTwist = 0f;
        for (var i = 0; i < 120; i++)
        {
            _host.Tick();
            Assert.Equal(0.5f, Vector3.Distance(root.Transform.Position, link.Transform.Position), 1);
            worstSwing = MathF.Max(worstSwing, Swing(root, link));
            // Twist: how far the link's x turned about the chain.
            var x = link.Transform.Right;
            worstTwist = MathF.Max(worstTwist, MathF.Abs(MathF.Atan2(-x.Z, x.X)) * 180f / MathF.PI);
        }
        // The lower bound proves the kick did swing the link: for a limit of 7 the worst must lie
        // between 3.5 and 9.
        Assert.InRange(worstSwing, limit * 0.5f, limit + 2f);
        Assert.True(worstTwist < 3f, $"twisted {worstTwist}°");
    }

    [Fact]
    public void A_link_follows_its_moving_root_and_falls_free_once_its_joint_goes()
    {
        var (root, link) = Pendulum(10f, joined: true);
        for (var i = 0; i < 60; i++)
        {
            root.Transform.Position += new Vector3(0f, 0f, 0.05f);
            _host.Tick();
        }
        Assert.Equal(root.Transform.Position.Z, link.Transform.Position.Z, 0);
        var joint = link.GetComponent<CharacterJoint>()!;
        Assert.True(joint.IsConnected);
        joint.Enabled = false;
        _host.Tick(30);
        // Held half a unit from the root at y 2, a joined link could not get below 1.5.
        Assert.True(link.Transform.Position.Y < 1f, $"still hanging at {link.Transform.Position}");
    }
}
