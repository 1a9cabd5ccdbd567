/*
 * Tests the tween shortcuts on a transform: moving, rotating, scaling, punching and killing, and
 * what happens when the object is destroyed midway. Each test starts a shortcut on the shared
 * mover, steps the headless host by the tween's length at 60 ticks a second, and reads the
 * transform back. Vectors are mostly compared within a small tolerance, but punches must return to
 * a resting scale or position exactly.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _t;

    /// <summary>
    /// The host is created by its field initialiser, before this body, so the object is made while
    /// a host is already running.
    /// </summary>
    public TransformTweenTests()
    {
        Log.Clear();
        _t = new GameObject("mover").Transform;
    }

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void MovesInWorldAndLocalSpaceAndPerAxis()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        _t.SetParent(parent, false);
        _t.LocalPosition = new Vector3(0, 2, 3);
        _t.DoMove(new Vector3(12, 0, 0), 1f);
        _host.Tick(60);
        // The world target (12, 0, 0) under a parent at (10, 0, 0) is (2, 0, 0) in local terms,
        // which also shows that the old local Y and Z were overwritten.
        Near(new Vector3(2, 0, 0), _t.LocalPosition);
        _t.DoLocalMove(new Vector3(1, 1, 1), 0.5f);
        _host.Tick(30);
        Near(new Vector3(11, 1, 1), _t.Position);
        // Two single-axis tweens run at once on the same transform. Each may write its own axis
        // only, or it would undo the other's progress.
        _t.DoMoveY(5f, 0.5f);
        _t.DoLocalMoveZ(-1f, 0.5f);
        _host.Tick(30);
        // Z is replaced by 1 on the measured side, so this compares X and Y only; the next line
        // checks Z.
        Near(new Vector3(11, 5, 1), _t.Position with { Z = 1 });
        Assert.Equal(-1f, _t.LocalPosition.Z, 4);
    }

    [Fact]
    public void RotatesByShortestArcOrTurnsFullyWhenRelative()
    {
        _t.DoLocalRotate(new Vector3(0, 90, 0), 1f);
        _host.Tick(60);
        Near(Vector3.UnitX, _t.Forward); // +90° yaw turns +z to +x

        // A full turn ends where it began, so the end alone could not tell it from no turn at all.
        // Sampling each 15 ticks, 90° apart, shows the way round: from +x to -z, -x, +z and back
        // to +x.
        var quarterTurns = new List<Vector3>();
        _t.DoLocalRotate(new Vector3(0, 360, 0), 1f).SetRelative().SetEase(Ease.Linear);
        for (var i = 0; i < 4; i++)
        {
            _host.Tick(15);
            quarterTurns.Add(_t.Forward);
        }
        Near(-Vector3.UnitZ, quarterTurns[0]);
        Near(-Vector3.UnitX, quarterTurns[1]);
        Near(Vector3.UnitZ, quarterTurns[2]);
        Near(Vector3.UnitX, quarterTurns[3]);
    }

    [Fact]
    public void RotatesToAQuaternionAndScales()
    {
        // The direction lies midway between +x and +z, a yaw of 45°. Rotation and scale then run
        // side by side on one transform.
        var target = MathX.LookRotation(new Vector3(1, 0, 1));
        _t.DoRotateQuaternion(target, 0.5f);
        _t.DoScale(2f, 0.5f);
        _host.Tick(30);
        Assert.True(MathX.Angle(target, _t.Rotation) < 0.01f);
        Near(new Vector3(2), _t.LocalScale);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void PunchShakesAndSettlesExactlyOnTheStart(float elasticity, bool swingsBackPastRest)
    {
        _t.LocalScale = Vector3.One;
        var completes = 0;
        _t.DoPunchScale(new Vector3(0.2f), 0.2f, 10, elasticity).OnComplete(() => completes++);
        float min = 1, max = 1;
        // 0.2 s is 12 ticks, taken one at a time so that the extremes between start and end are
        // seen.
        for (var i = 0; i < 12; i++)
        {
            _host.Tick();
            min = MathF.Min(min, _t.LocalScale.X);
            max = MathF.Max(max, _t.LocalScale.X);
        }
        Assert.Equal(Vector3.One, _t.LocalScale);
        Assert.Equal(1, completes);
        // The scale may rise by at most the punch of 0.2. Only an elasticity above 0 lets it swing
        // below its rest value of 1.
        Assert.InRange(max, 1.08f, 1.2f);
        Assert.Equal(swingsBackPastRest, min < 0.99f);
    }

    [Fact]
    public void ARunningPunchCompletedBeforeTheNextOneLeavesNoDrift()
    {
        _t.LocalScale = Vector3.One;
        Tween? running = null;
        for (var press = 0; press < 3; press++)
        {
            // Completing puts the scale back to rest before the next punch reads its start value.
            // Without it, a punch begun after 3 of 12 ticks would take the displaced scale as its
            // rest, and the error would add up.
            running?.Complete();
            running = _t.DoPunchScale(new Vector3(0.1f), 0.2f, 3, 1f);
            _host.Tick(3);
            Assert.NotEqual(Vector3.One, _t.LocalScale);
        }
        _host.Tick(12);
        Assert.Equal(Vector3.One, _t.LocalScale);
    }

    [Fact]
    public void PunchPositionAndRotationReturnHome()
    {
        _t.LocalPosition = new Vector3(1, 2, 3);
        _t.DoPunchPosition(new Vector3(0, 1, 0), 0.5f, 6, 0.5f);
        _t.DoPunchRotation(new Vector3(0, 0, 30), 0.5f);
        _host.Tick(4);
        Assert.NotEqual(new Vector3(1, 2, 3), _t.LocalPosition);
        Assert.NotEqual(Quaternion.Identity, _t.LocalRotation);
        _host.Tick(26);
        Assert.Equal(new Vector3(1, 2, 3), _t.LocalPosition);
        // The position is compared exactly, while the rotation is allowed a tiny angle.
        Assert.True(MathX.Angle(Quaternion.Identity, _t.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void DoKillStopsTheTransformsTweens()
    {
        var completes = 0;
        _t.DoMoveX(10f, 1f).OnComplete(() => completes++);
        _t.DoScale(3f, 1f).OnComplete(() => completes++);
        _host.Tick(30);
        // The shortcuts' tweens are found without an explicit SetTarget, and the result is the
        // number stopped. A kill does not run OnComplete, and a second call finds nothing.
        Assert.Equal(2, _t.DoKill());
        var x = _t.Position.X;
        _host.Tick(60);
        Assert.Equal(x, _t.Position.X);
        Assert.Equal(0, completes);
        Assert.Equal(0, _t.DoKill());
    }

    [Fact]
    public void ATweenOnADestroyedObjectStopsQuietly()
    {
        var updates = 0;
        var callbacks = 0;
        // The update callback throws if it runs after the object is gone. Such an exception would
        // be logged as an error, which the last assertion would catch.
        var move = _t.DoMove(new Vector3(5, 0, 0), 1f)
            .OnUpdate(() => { updates++; _ = _t.GameObject.IsAlive ? 0 : throw new InvalidOperationException("touched a dead object"); })
            .OnComplete(() => callbacks++)
            .OnKill(() => callbacks++);
        var y = 0f;
        var other = new GameObject("other").Transform;
        var seq = Tween.Sequence()
            .Append(other.DoMoveY(1f, 0.5f).OnComplete(() => callbacks++))
            .Join(Tween.To(() => y, v => y = v, 1f, 1f));
        _host.Tick(10);
        GameObject.Destroy(_t.GameObject);
        GameObject.Destroy(other.GameObject);
        _host.Tick(90);
        // Ten updates from the ten ticks before the destroy and none after it; neither OnComplete
        // nor OnKill runs for a tween whose object has died.
        Assert.Equal(10, updates);
        Assert.Equal(0, callbacks);
        Assert.False(move.IsActive);
        Assert.Equal(1f, y); // the sequence played on without its dead part
        Assert.False(seq.IsActive);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Message);
    }
}
