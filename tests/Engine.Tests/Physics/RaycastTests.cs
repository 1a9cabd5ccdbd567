/*
 * Checks that ray and sphere queries find colliders where they stand at the moment of the call,
 * filtered by layer, trigger rule and distance. Make puts a collider on an object of its own; the
 * tests then move, resize or disable it and ask the static Physics class again. The host is ticked
 * only where a step matters: to carry or drop a body, or to let a destruction land. Expected
 * distances follow from the default shapes, which reach 0.5 from their centre, and Round takes the
 * float noise off vectors before they are compared.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;

// Not ".Physics": that namespace would hide the Physics class in these files.
namespace SpliceSprint.Engine.Tests.Bodies;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each call makes a new object and adds its collider at once, so colliders are created in the
    /// order of the calls, which the buffer order test counts on.
    /// </summary>
    internal static T Make<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    [Theory]
    // mask, triggers, max distance -> the name hit ("" for none)
    [InlineData(Physics.AllLayers, QueryTriggers.Ignore, float.PositiveInfinity, "near")]
    [InlineData(Physics.AllLayers, QueryTriggers.Collide, float.PositiveInfinity, "trigger")]
    [InlineData(~(1 << 3), QueryTriggers.Ignore, float.PositiveInfinity, "far")]
    [InlineData(1 << 5, QueryTriggers.Ignore, float.PositiveInfinity, "sphere")]
    [InlineData(Physics.AllLayers, QueryTriggers.Ignore, 4f, "")]
    public void TheNearestColliderTheMaskAndTriggerRuleAllowIsHit(int mask, QueryTriggers triggers, float max, string expected)
    {
        // Along the ray the surfaces come at 1.5 (trigger), 4.5 (near), 9.5 (far) and 18 (sphere,
        // radius 2). So a maximum of 4 with triggers ignored finds nothing, and a mask without
        // layer 3 passes through "near" to "far".
        Make<BoxCollider>("trigger", new Vector3(0, 0, 2)).IsTrigger = true;
        Make<BoxCollider>("near", new Vector3(0, 0, 5), layer: 3);
        Make<BoxCollider>("far", new Vector3(0, 0, 10));
        Make<SphereCollider>("sphere", new Vector3(0, 0, 20), layer: 5).Radius = 2f;

        var found = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, max, mask, triggers);

        Assert.Equal(expected, found ? hit.Collider.Name : "");
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesOutThroughIt()
    {
        // The room reaches from -5 to 5 round the ray's start. Its wall at 5 must not be reported,
        // only the next box's face at 20 - 0.5 = 19.5.
        Make<BoxCollider>("room", Vector3.Zero).Size = new Vector3(10, 10, 10);
        Make<BoxCollider>("far", new Vector3(0, 0, 20));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("far", hit.Collider.Name);
        Assert.Equal(19.5f, hit.Distance, 3);
    }

    [Fact]
    public void AHitGivesPointNormalAndDistanceOnTheTurnedScaledShape()
    {
        var box = Make<BoxCollider>("box", new Vector3(0, 0, 10));
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        box.Transform.Rotation = MathX.Euler(new Vector3(0, 90, 0)); // its long local z now lies along x
        // The box now spans x -2 to 2, y -0.25 to 0.75 and z 9.5 to 10.5, so a ray along y 0 still
        // meets its front.
        box.Center = new Vector3(0, 0.25f, 0);

        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var front));
        Assert.Equal(9.5f, front.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 9.5f), Round(front.Point));
        Assert.Equal(-Vector3.UnitZ, Round(front.Normal));

        // From above: the centre lifted the top by 0.25.
        Assert.True(Physics.Raycast(new Vector3(1.9f, 5, 10), -Vector3.UnitY, out var top));
        Assert.Equal(new Vector3(1.9f, 0.75f, 10), Round(top.Point));
        Assert.Equal(Vector3.UnitY, Round(top.Normal));
        // The turned box ends at x 2: 1.9 above was over it, 2.1 is past it.
        Assert.False(Physics.Raycast(new Vector3(2.1f, 5, 10), -Vector3.UnitY, out _));
    }

    [Fact]
    public void ColliderChangesShowAtTheNextQuery()
    {
        var box = Make<BoxCollider>("box", new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // No tick runs between these changes and the queries, so each query has to pick the change
        // up by itself. At x 3 the box spans 2.5 to 3.5 and leaves the ray's line.
        box.Transform.Position = new Vector3(3, 0, 5);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // Seven wide about x 3 it spans -0.5 to 6.5, so it lies across the ray again without
        // having moved.
        box.Size = new Vector3(7, 1, 1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        box.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        GameObject.Destroy(box.GameObject);
        // Unlike the changes above, a destruction lands at the end of a tick, so one must run
        // before the query.
        _host.Tick();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void AMeshColliderIsHitOnItsFrontFacesWhereverItsObjectIsNow()
    {
        var quad = new Mesh("quad")
        {
            // Clockwise seen from -z: the front faces the ray's origin.
            Positions = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            Indices = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var parent = new GameObject("arm");
        var wall = new GameObject("wall", parent.Transform);
        wall.Transform.LocalPosition = new Vector3(0, 0, 5);
        wall.AddComponent<MeshCollider>().Mesh = quad;

        // Straight down the edge the two triangles share.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, Round(hit.Normal));
        // From z 9 looking back, the ray meets only the back faces and passes through.
        Assert.False(Physics.Raycast(new Vector3(0.2f, 0.3f, 9), -Vector3.UnitZ, out _));

        // Moved by its parent this tick, before any physics step.
        parent.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, out hit));
        Assert.Equal(7f, hit.Distance, 3);

        var buffer = new Collider[2];
        // The quad now lies at z 7. A sphere of radius 0.5 at 6.5 just touches it; at 6.3 it
        // reaches 6.8 and falls short.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0.9f, 0.9f, 6.5f), 0.5f, buffer));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0.9f, 0.9f, 6.3f), 0.5f, buffer));
    }

    [Fact]
    public void ABodysCollidersAreHitWhereTheBodyIsAndWhereTheirPartsMoveOnIt()
    {
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(0, 0, 8);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new GameObject("part", body.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        var sphere = child.AddComponent<SphereCollider>();

        Assert.True(Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, out var hit));
        Assert.Same(sphere, hit.Collider);
        // The part has no Rigidbody of its own, so the hit names the one on its parent.
        Assert.Same(body.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(7.5f, hit.Distance, 3);

        // The part moves and turns on the body later, and the body moves on: the shape goes with it.
        child.Transform.LocalPosition = new Vector3(1.5f, 2, 0);
        // A second collider on the same part. Turned, the box reaches only 0.1 towards the ray's
        // start, so the sphere around it is still hit first, at 7.5 against 7.9.
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 2f);
        child.Transform.LocalRotation = MathX.AngleAxis(90f, Vector3.UnitY);
        Assert.False(Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, out _));
        Assert.True(Physics.Raycast(new Vector3(1.5f, 2, 0), Vector3.UnitZ, out hit));
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(7.5f, hit.Distance, 3);
        // Turned a quarter, the long box lies across the ray: hit 0.1 in front of its centre.
        sphere.Enabled = false;
        Assert.True(Physics.Raycast(new Vector3(1.5f, 2, 0), Vector3.UnitZ, out hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(7.9f, hit.Distance, 3);
        // The body carries the part from z 8 to 10, which puts the box's near face at 10 - 0.1 =
        // 9.9.
        body.Transform.Position = new Vector3(0, 0, 10);
        _host.Tick();
        Assert.True(Physics.Raycast(new Vector3(1.5f, 2, 0), Vector3.UnitZ, out hit));
        Assert.Equal(9.9f, hit.Distance, 3);
    }

    [Fact]
    public void AKinematicBodyMovedTickByTickIsFoundAndLandedOnWhereItIsNow()
    {
        // Nothing simulated: the world only carries the mover along, tick by tick, to x = 6.
        foreach (var x in (ReadOnlySpan<float>)[-10f, 20f, 30f]) Make<BoxCollider>("far", new Vector3(x, 0, 0));
        var platform = Make<BoxCollider>("platform", Vector3.Zero);
        platform.Size = new Vector3(2, 0.2f, 2);
        platform.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        for (var tick = 1; tick <= 30; tick++)
        {
            platform.Transform.Position = new Vector3(0.2f * tick, 0, 0);
            _host.Tick();
        }

        Assert.True(Physics.Raycast(new Vector3(6, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(platform, hit.Collider);
        // The platform spans x 5 to 7 by now, so a hit at 0 would mean the query still used its
        // starting place.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        var found = new Collider[2];
        // The platform's top is at 0.1 and the sphere's lowest point at 0.05, so they overlap only
        // if the platform is found at its new place.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(6, 0.3f, 0), 0.25f, found));

        // The first body to fall meets it there.
        var brick = Make<BoxCollider>("brick", new Vector3(6, 1, 0));
        brick.Size = new Vector3(0.5f, 0.25f, 0.25f);
        brick.GameObject.AddComponent<Rigidbody>();
        _host.RunSeconds(1.5f);
        // At rest the brick's centre is 0.1 (platform top) + 0.125 (half its height) = 0.225 up;
        // the range leaves room for the solver to settle slightly in or out.
        Assert.InRange(brick.Transform.Position.Y, 0.225f - 0.02f, 0.225f + 0.01f);
    }

    [Fact]
    public void OverlapSphereFillsTheBufferInCreationOrder()
    {
        var a = Make<BoxCollider>("a", new Vector3(1.2f, 0, 0));
        Make<SphereCollider>("far", new Vector3(5, 0, 0));
        var c = Make<SphereCollider>("c", new Vector3(-1.2f, 0, 0), layer: 2);
        Make<BoxCollider>("trigger", new Vector3(0, 1, 0)).IsTrigger = true;
        var buffer = new Collider[4];

        // Both "a" and "c" come within 0.7 of the centre. The trigger overlaps too but is left out
        // unless asked for, as the count of 3 below shows.
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(new Collider[] { a, c }, buffer[..2]);
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, buffer, layerMask: 1 << 2));
        Assert.Same(c, buffer[0]);
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 1f, buffer, triggers: QueryTriggers.Collide));
        // Two colliders match, but the count stops at the buffer's length, so a full buffer may
        // mean that more were there.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[1]));

        // A face a hair clear of the sphere touches it, as a trigger pair would.
        var hair = Make<BoxCollider>("hair", new Vector3(0, 0, 11.5005f));
        // The box's face is at 11.0005 and the sphere ends at 11, a gap of 0.0005 that still
        // counts.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 0, 10), 1f, buffer));
        Assert.Same(hair, buffer[0]);
    }

    /// <summary>
    /// Rounds to three decimals so that 9.4999996 equals 9.5. Adding 0f turns a negative zero, left
    /// by rounding something like -0.0001, into plain zero.
    /// </summary>
    internal static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
