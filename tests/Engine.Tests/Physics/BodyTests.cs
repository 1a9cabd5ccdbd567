using System.Numerics;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Bodies;

public sealed class BodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public BodyTests() => TriggerLog.Notes.Clear();

    public void Dispose() => _host.Dispose();

    private static Collider Shape(GameObject go, string kind) => kind switch
    {
        "box" => go.AddComponent<BoxCollider>(),
        "sphere" => go.AddComponent<SphereCollider>(),
        "capsule" => go.AddComponent<CapsuleCollider>(),
        _ => throw new ArgumentException(kind),
    };

    // Half the height of each shape at its defaults, for placing them face to face.
    private static float Half(string kind) => kind == "capsule" ? 1f : 0.5f;

    [Theory]
    // A trigger of one kind, a kinematic body of another, a gap between their surfaces.
    [InlineData("box", "box", -0.05f, true)]
    [InlineData("box", "box", 0f, true)]
    [InlineData("box", "box", 0.05f, false)]
    [InlineData("box", "sphere", 0f, true)]
    [InlineData("box", "sphere", 0.05f, false)]
    [InlineData("sphere", "capsule", 0f, true)]
    [InlineData("sphere", "capsule", 0.05f, false)]
    [InlineData("capsule", "box", -0.05f, true)]
    [InlineData("capsule", "sphere", 0.05f, false)]
    // A hair apart still touches, though the two boxes no longer overlap (a racer stopped face to face with a mine).
    [InlineData("box", "capsule", 0.0005f, true)]
    [InlineData("box", "box", 0.0005f, true)]
    [InlineData("sphere", "box", 0.0005f, true)]
    public void ATriggerMeetsABodyWhenTheyOverlapOrTouch(string triggerKind, string bodyKind, float gap, bool meets)
    {
        var trigger = new GameObject("trigger");
        Shape(trigger, triggerKind).IsTrigger = true;
        trigger.AddComponent<TriggerLog>();
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(0, Half(triggerKind) + Half(bodyKind) + gap, 0);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        Shape(body, bodyKind);

        _host.Tick();

        Assert.Equal(meets ? new[] { "trigger:Enter:body" } : Array.Empty<string>(), TriggerLog.Notes.ToArray());
    }

    [Theory]
    // A dynamic shape dropped on a static one comes to rest on its top.
    [InlineData("box", "box", 1.0f)]
    [InlineData("sphere", "box", 1.0f)]
    [InlineData("capsule", "box", 1.5f)]
    [InlineData("box", "capsule", 1.5f)]
    [InlineData("sphere", "sphere", 1.0f)]
    public void ADroppedBodyRestsOnWhatItFallsOn(string falling, string below, float restY)
    {
        var ground = new GameObject("ground");
        Shape(ground, below);
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(0, restY + 1f, 0);
        body.AddComponent<Rigidbody>();
        Shape(body, falling);
        // Spheres balance on spheres only when dropped dead centre; a nudge would roll it off.

        _host.RunSeconds(3f);

        Assert.InRange(body.Transform.Position.Y, restY - 0.05f, restY + 0.05f);
        Assert.InRange(body.Transform.Position.X, -0.05f, 0.05f);
    }

    // The poses a kinematic capsule's body takes as game code walks it round a bend and turns it,
    // with or without something simulated in the world beside it.
    private static List<(float, float, float, float, float, float, float)> KinematicPoses(bool alsoSimulated)
    {
        using var host = new HeadlessHost();
        if (alsoSimulated)
        {
            new GameObject("ground").AddComponent<BoxCollider>();
            var ball = new GameObject("ball");
            ball.Transform.Position = new Vector3(0, 3, 0);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
        }
        var mover = new GameObject("mover");
        mover.Transform.Position = new Vector3(40, 0, 0);
        var rb = mover.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        mover.AddComponent<CapsuleCollider>();
        var poses = new List<(float, float, float, float, float, float, float)>();
        for (var i = 0; i < 400; i++)
        {
            // Stops now and then, as a racer stops at a wall: long enough for a resting body to doze off.
            var a = (Math.Min(i % 150, 50) + 50 * (i / 150)) * 0.013f;
            mover.Transform.SetPositionAndRotation(new Vector3(40 + 9 * MathF.Sin(a), 0.3f * a, 9 * MathF.Cos(a)), Quaternion.CreateFromYawPitchRoll(a, 0.1f * a, 0));
            host.Tick();
            var p = rb.Body!.Position;
            var q = rb.Body.Orientation;
            poses.Add((p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W));
        }
        return poses;
    }

    [Fact]
    public void AKinematicBodyTakesTheSamePosesWhetherOrNotAnythingIsSimulated()
    {
        // A world of game-moved bodies alone skips the solver; the poses must match a full step to the bit.
        Assert.Equal(KinematicPoses(alsoSimulated: true), KinematicPoses(alsoSimulated: false));
    }

    [Fact]
    public void AKinematicBodyLetGoWhereItStandsRestsOnTheGround()
    {
        // Pairs of shapes that can never push each other are left out of the simulation; a body
        // turned dynamic while already standing on the ground must still find it.
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>();
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(0, 0.99f, 0);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        body.AddComponent<BoxCollider>();
        _host.RunSeconds(0.5f);

        rb.IsKinematic = false;
        _host.RunSeconds(2f);

        Assert.InRange(body.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a pickup sliding and spinning over a still body: a static trigger moved by its transform
    public void TriggerHooksFollowAKinematicMoverInThroughAndOutOnBothObjects(bool triggerMoves)
    {
        var gate = new GameObject("gate");
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.AddComponent<TriggerLog>();
        var mover = new GameObject("mover");
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        mover.AddComponent<SphereCollider>().Radius = 0.25f;
        mover.AddComponent<TriggerLog>();
        mover.Transform.Position = new Vector3(-2, 0, 0);
        if (triggerMoves)
        {
            mover.Transform.Position = new Vector3(-1.5f, 0, 0);
            gate.Transform.Position = new Vector3(0.5f, 0, 0);
        }

        var log = new List<string>();
        for (var tick = 0; tick < 8; tick++)
        {
            if (triggerMoves)
            {
                gate.Transform.Position -= new Vector3(0.5f, 0, 0);
                gate.Transform.Rotation *= MathX.Euler(0, 90, 0); // a cube turned a quarter is the same cube
            }
            else mover.Transform.Position += new Vector3(0.5f, 0, 0); // -1.5, -1 ... 2
            _host.Tick();
            log.Add(string.Join(" ", TriggerLog.Notes));
            TriggerLog.Notes.Clear();
        }

        Assert.Equal(new[]
        {
            "",
            "",
            "gate:Enter:mover mover:Enter:gate", // at -0.5 the sphere reaches into the box
            "gate:Stay:mover mover:Stay:gate",
            "gate:Stay:mover mover:Stay:gate",
            "gate:Exit:mover mover:Exit:gate", // at 1 it is 0.25 clear of the face
            "",
            "",
        }, log);
    }

    [Fact]
    public void AStaticTriggerCreepingALittleEachTickIsMetAndHitWhereItIsNow()
    {
        var gate = new GameObject("gate");
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.AddComponent<TriggerLog>();
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<SphereCollider>().Radius = 0.25f;
        body.Transform.Position = new Vector3(1.02f, 0, 0);

        int enter = -1, exit = -1;
        for (var tick = 0; tick <= 80; tick++)
        {
            // Steps far smaller than the box, so most leave the tree's record of it untouched.
            gate.Transform.Position = new Vector3(-2f + 0.05f * tick, 0, 0);
            _host.Tick();
            if (TriggerLog.Notes.Contains("gate:Enter:body")) enter = tick;
            if (TriggerLog.Notes.Contains("gate:Exit:body")) exit = tick;
            TriggerLog.Notes.Clear();
            if (tick % 20 != 0) continue;
            var above = gate.Transform.Position + new Vector3(0, 3, 0);
            Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var hit, 10f, ~0, QueryTriggers.Collide), $"tick {tick}");
            Assert.Equal(0.5f, hit.Point.Y, 3);
            Assert.False(Physics.Raycast(above - new Vector3(0.6f, 0, 0), -Vector3.UnitY, out _, 10f, ~0, QueryTriggers.Collide), $"tick {tick}");
        }

        Assert.Equal(46, enter); // x 0.30: its face at 0.80 reaches the sphere's side at 0.77
        Assert.Equal(76, exit); // x 1.80: its far face at 1.30 is clear of 1.27
    }

    [Theory]
    [InlineData("disable collider", "")]
    [InlineData("deactivate object", "")]
    [InlineData("disable trigger", "")]
    // Destruction lands at the end of the tick, after that tick's physics.
    [InlineData("destroy object", "gate:Stay:mover mover:Stay:gate ")]
    public void LeavingByDisableOrDestroyStillSaysExitOnBothSides(string how, string first)
    {
        var gate = new GameObject("gate");
        var gateCollider = gate.AddComponent<BoxCollider>();
        gateCollider.IsTrigger = true;
        gate.AddComponent<TriggerLog>();
        var mover = new GameObject("mover");
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        var moverCollider = mover.AddComponent<SphereCollider>();
        mover.AddComponent<TriggerLog>();
        _host.Tick();
        TriggerLog.Notes.Clear();

        switch (how)
        {
            case "disable collider": moverCollider.Enabled = false; break;
            case "deactivate object": mover.SetActive(false); break;
            case "destroy object": GameObject.Destroy(mover); break;
            default: gateCollider.Enabled = false; break;
        }
        _host.Tick(3);

        Assert.Equal(first + "gate:Exit:mover mover:Exit:gate", string.Join(" ", TriggerLog.Notes));
    }

    [Fact]
    public void AColliderSwitchedBackOnEntersAgain()
    {
        var gate = new GameObject("gate");
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.AddComponent<TriggerLog>();
        var mover = new GameObject("mover");
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = mover.AddComponent<SphereCollider>();
        _host.Tick();
        sphere.Enabled = false;
        _host.Tick();
        sphere.Enabled = true;
        _host.Tick();

        Assert.Equal(new[] { "gate:Enter:mover", "gate:Exit:mover", "gate:Enter:mover" }, TriggerLog.Notes);
    }

    [Fact]
    public void PairsAreHeardInTheOrderTheCollidersWereMade()
    {
        var second = new GameObject("b");
        var first = new GameObject("a");
        foreach (var g in new[] { second, first })
        {
            g.AddComponent<BoxCollider>().IsTrigger = true;
            g.AddComponent<TriggerLog>();
        }
        var mover = new GameObject("m");
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<TriggerLog>();

        _host.Tick();

        // "b" was made first, so its pair comes first; within a pair the trigger hears first.
        // The two triggers stand still, so they never meet each other.
        Assert.Equal(new[] { "b:Enter:m", "m:Enter:b", "a:Enter:m", "m:Enter:a" }, TriggerLog.Notes);
    }

    [Fact]
    public void AnExplosionPushesAwayFromItsPointFallingOffLinearlyToItsRadius()
    {
        var bodies = new List<Rigidbody>();
        foreach (var p in new[] { new Vector3(1, 0, 0), new Vector3(0, 0, -2), new Vector3(0, 3, 0), new Vector3(5, 0, 0) })
        {
            var go = new GameObject($"at {p}");
            go.Transform.Position = p;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = 2f;
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            bodies.Add(rb);
        }
        foreach (var rb in bodies) rb.AddExplosionForce(40f, Vector3.Zero, 4f, ForceMode.Impulse);

        _host.Tick();

        // 40 / 2 kg × (1 − d / 4) along the way out.
        AssertClose(new Vector3(15, 0, 0), bodies[0].Velocity);
        AssertClose(new Vector3(0, 0, -10), bodies[1].Velocity);
        AssertClose(new Vector3(0, 5, 0), bodies[2].Velocity);
        AssertClose(Vector3.Zero, bodies[3].Velocity);
    }

    [Fact]
    public void ForcesAndTorquesScaleWithMassExceptTheMassFreeModes()
    {
        var rb = new GameObject("body").AddComponent<Rigidbody>();
        rb.GameObject.AddComponent<SphereCollider>();
        rb.UseGravity = false;
        rb.Mass = 4f;
        _host.Tick();

        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        rb.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        rb.AddForce(new Vector3(0, 240, 0)); // 240 N / 4 kg over one 1/60 s tick
        _host.Tick();
        AssertClose(new Vector3(2, 1, 1), rb.Velocity);

        rb.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        _host.Tick();
        AssertClose(new Vector3(0, 3, 0), rb.AngularVelocity);

        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        var before = rb.Transform.Position;
        _host.Tick();
        Assert.Equal(before, rb.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
