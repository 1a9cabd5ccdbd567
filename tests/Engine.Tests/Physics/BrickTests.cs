using System.Numerics;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Bodies;

public sealed class BrickTests
{
    private static readonly Vector3 BrickSize = new(0.5f, 0.25f, 0.25f);

    /// <summary>A road with a wall of kinematic bricks on it, blown outwards from behind.</summary>
    private static List<Rigidbody> BuildAndBlowWall(HeadlessHost host, int columns, int rows)
    {
        var road = new GameObject("road");
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var bricks = new List<Rigidbody>();
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var brick = new GameObject($"brick {r},{c}");
                // Running bond: every other row shifted by half a brick.
                var x = (c - columns / 2f + (r % 2) * 0.5f) * BrickSize.X;
                brick.Transform.Position = new Vector3(x, BrickSize.Y * (r + 0.5f), 0);
                var rb = brick.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                brick.AddComponent<BoxCollider>().Size = BrickSize;
                bricks.Add(rb);
            }
        host.Tick(5);
        var blast = new Vector3(0, 0.3f, -0.6f);
        foreach (var rb in bricks)
        {
            rb.IsKinematic = false;
            rb.AddExplosionForce(6f, blast, 3f, ForceMode.Impulse);
        }
        return bricks;
    }

    [Fact]
    public void BlownBricksTumbleOntoTheRoadAndComeToRestAwayFromTheBlast()
    {
        using var host = new HeadlessHost();
        var bricks = BuildAndBlowWall(host, 6, 5);

        host.RunSeconds(6f);

        foreach (var rb in bricks)
        {
            var p = rb.Transform.Position;
            Assert.True(rb.Velocity.Length() < 0.05f, $"{rb.Name} still moves at {rb.Velocity}");
            // On the road (its top is y = 0) or on another brick, never sunk into it.
            Assert.True(p.Y > BrickSize.Z / 2f - 0.03f, $"{rb.Name} sank to {p}");
        }
        Assert.True(bricks.Average(b => b.Transform.Position.Z) > 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // pulled down by the game every tick, as a blown wall's bricks are
    public void ReleasedBricksSettleOnABoxAndOnEachOther(bool ownPull)
    {
        using var host = new HeadlessHost();
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(0, -0.5f, 0);
        box.AddComponent<BoxCollider>();
        var bricks = new List<Rigidbody>();
        for (var i = 0; i < 4; i++)
        {
            var brick = new GameObject($"brick {i}");
            // Dropped from a little above the pile, a little askew.
            brick.Transform.Position = new Vector3(0.02f * i, 0.3f + 0.35f * i, 0);
            brick.Transform.Rotation = MathX.Euler(new Vector3(0, 10 * i, 0));
            brick.AddComponent<Rigidbody>().UseGravity = !ownPull;
            brick.AddComponent<BoxCollider>().Size = BrickSize;
            if (ownPull) brick.AddComponent<Pull>();
            bricks.Add(brick.GetComponent<Rigidbody>()!);
        }

        host.RunSeconds(4f);

        var below = 0f; // the box's top
        for (var i = 0; i < bricks.Count; i++)
        {
            var y = bricks[i].Transform.Position.Y;
            // Each sits one brick height above what it rests on, give or take the solver's slop.
            var rise = y - below + (i == 0 ? BrickSize.Y / 2f : 0f);
            Assert.InRange(rise, BrickSize.Y - 0.02f, BrickSize.Y + 0.005f);
            Assert.False(bricks[i].IsAwake, $"{bricks[i].Name} is still awake at y {y}");
            below = y;
        }

        // A steady pull lets them sleep; a new push wakes the one it hits.
        bricks[3].AddForce(new Vector3(0, 1, 0), ForceMode.Impulse);
        host.Tick();
        Assert.True(bricks[3].IsAwake);
    }

    /// <summary>The game's own gravity, asked for every tick.</summary>
    private sealed class Pull : Component
    {
        protected override void Update() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0, -9.81f, 0), ForceMode.Acceleration);
    }

    [Fact]
    public void TheSameSceneReplaysTheSame()
    {
        string Run()
        {
            using var host = new HeadlessHost();
            var bricks = BuildAndBlowWall(host, 5, 4);
            host.RunSeconds(2f);
            return string.Join(";", bricks.Select(b => $"{b.Transform.Position}{b.Transform.Rotation}"));
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void AWarmTickAllocatesNothing()
    {
        using var host = new HeadlessHost();
        BuildAndBlowWall(host, 6, 5);
        var gate = new GameObject("gate");
        gate.Transform.Position = new Vector3(0, 2, 8);
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        var count = gate.AddComponent<TriggerCount>();
        var mover = new GameObject("mover");
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        mover.AddComponent<CapsuleCollider>().Radius = 0.3f;
        mover.Transform.Position = new Vector3(-3, 2, 8);
        host.RunSeconds(3f);

        // The pile sleeps; the mover runs through the gate and back, in and out of it, once to
        // warm up and once measured.
        long allocated = 0;
        for (var tick = 0; tick < 240; tick++)
        {
            if (tick == 120) allocated = GC.GetAllocatedBytesForCurrentThread();
            mover.Transform.Position = new Vector3(-3 + 6 * MathF.Abs(MathF.Sin(tick * MathF.PI / 120f)), 2, 8);
            host.Tick();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.True(count.Exits >= 2, $"{count.Exits} exits");
    }

    /// <summary>Counts without building strings, so it allocates nothing itself.</summary>
    private sealed class TriggerCount : Component
    {
        public int Exits;
        protected override void OnTriggerExit(Component other) => Exits++;
    }
}
