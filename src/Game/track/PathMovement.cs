using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Game.Track;

/// <summary>
/// Moves one follower along the segment graph. Its driver feeds it lateral, vertical and forward
/// speeds each tick (<see cref="InputDelta"/>); it eases the follower to that spot, and when a
/// segment is used up it goes on to the successor the follower stands in, or reports the end.
/// </summary>
public sealed class PathMovement : Component
{
    // Below 20 ticks a second the follower snaps to its spot.
    private const float FollowRate = 20f;
    private const float SmoothRate = 10f;

    public event OnSegmentDelegate? OnEnterSegment;
    public event OnSegmentDelegate? OnExitSegment;
    public event OnSegmentDelegate? OnEndSegments;
    public event OnSegmentDelegate? OnCenterSegment;

    public bool isCenterSegmentComplite;
    /// <summary>The speed balance's handle on this follower; nothing here reads it.</summary>
    public object? speedBalanceHandler;
    public Vector3 prewPos;
    public Vector3 moveDirection;
    public Vector3 position;
    public Vector3 velocity;
    public Vector3 localVelocity;
    public Vector3 smoothVelocity;
    public Vector3 smoothLocalVelocity;
    public float distanceCovered;
    public float distance;
    public float x;
    public float y;
    public Tweener<float>? xTweener;
    /// <summary>Which successor the driver prefers at a fork.</summary>
    public Func<PathSegment.ProjectData, bool>? Condition;
    /// <summary><see cref="distanceCovered"/> as it stood when this tick's update began.</summary>
    public float distanceMowment;

    private PathSegment? _currentPath;

    public PathSegment? CurrentPath => _currentPath;
    public Vector3 MoveDirection => moveDirection;
    public Vector3 Velocity => velocity;
    public Vector3 SmoothVelocity => smoothVelocity;
    public Vector3 LocalVelocity => localVelocity;
    public Vector3 SmoothLocalVelocity => smoothLocalVelocity;

    public float GetDistance() => distance;
    public void SetDistance(float d) => distance = d;
    public float GetAlongDistance() => distanceCovered;

    protected override void Awake()
    {
        prewPos = Transform.Position;
        position = prewPos;
    }

    /// <summary>Makes <paramref name="pathSegment"/> the current segment, projecting the follower onto it.</summary>
    public void DoTransition(PathSegment pathSegment)
    {
        var first = _currentPath == null;
        if (_currentPath != null) OnExitSegment?.Invoke(this, _currentPath);
        _currentPath = pathSegment;
        var here = Transform.Position;
        var t = pathSegment.GetProjectAtTime(here);
        var projection = pathSegment.GetProjectDataAtTime(here, t);
        // The overshoot past the old end is not carried over: the projection decides.
        distance = pathSegment.TimeToDistance(t);
        var offset = pathSegment.NormalizeToOffset(projection.x, projection.y);
        x = offset.X;
        y = offset.Y;
        if (first)
        {
            Transform.SetPositionAndRotation(pathSegment.GetPointAtDistance(x, y, distance), pathSegment.GetRotationAtDistance(distance));
        }
        OnEnterSegment?.Invoke(this, pathSegment);
    }

    /// <summary>One tick of speeds: lateral and vertical in units a second across the section, forward along it.</summary>
    public void InputDelta(float xDelta, float yDelta, float distanceDelta)
    {
        var dt = Time.DeltaTime;
        if (xTweener == null) x += dt * xDelta;
        y += dt * yDelta;
        if (_currentPath != null)
        {
            var clamped = _currentPath.ClapmOffset(x, y);
            x = clamped.X;
            y = clamped.Y;
        }
        distance += dt * distanceDelta;
        distanceCovered += dt * distanceDelta;
    }

    /// <summary>Eases the lateral offset to <paramref name="target"/>; lateral input waits while it runs.</summary>
    public Tweener<float> DoInputX(float target, float duration)
    {
        xTweener?.Kill();
        Tweener<float>? tween = null;
        tween = Tween.To(() => x, v => x = v, target, duration).SetTarget(this).OnComplete(() =>
        {
            if (xTweener == tween) xTweener = null;
        });
        xTweener = tween;
        return tween;
    }

    protected override void Update()
    {
        distanceMowment = distanceCovered;
        var dt = Time.DeltaTime;
        var path = _currentPath;
        if (path != null)
        {
            var follow = MathX.Clamp01(dt * FollowRate);
            var t = Transform;
            var (point, rotation) = path.GetPoseAtDistance(x, y, distance);
            t.Position = Vector3.Lerp(t.Position, point, follow);
            t.Rotation = Quaternion.Normalize(Quaternion.Lerp(t.Rotation, rotation, follow));
            var length = path.GetModifyLength();
            // At most half way: entering near the start gives the event on the first update.
            if (distance <= length * 0.5f && !isCenterSegmentComplite)
            {
                isCenterSegmentComplite = true;
                OnCenterSegment?.Invoke(this, path);
                // Its handlers may have changed the segment.
                length = path.GetModifyLength();
            }
            if (distance >= length)
            {
                isCenterSegmentComplite = false;
                var next = path.GetNearLinkedProjectData(t.Position, Condition);
                if (next != null) DoTransition(next.segment);
                else
                {
                    OnEndSegments?.Invoke(this, path);
                    // A handler may already have sent the follower on somewhere else.
                    if (_currentPath == path) _currentPath = null;
                }
            }
        }
        // A tick without time has no velocity to measure.
        if (dt <= 0f) return;
        var now = Transform.Position;
        velocity = (now - position) / dt;
        smoothVelocity = Vector3.Lerp(smoothVelocity, velocity, MathX.Clamp01(dt * SmoothRate));
        localVelocity = Transform.InverseTransformDirection(velocity);
        smoothLocalVelocity = Transform.InverseTransformDirection(smoothVelocity);
        position = now;
        moveDirection = now - prewPos;
        prewPos = now;
    }
}
