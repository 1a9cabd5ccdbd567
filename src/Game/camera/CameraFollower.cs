/*
 * Each late update covers a set fraction of the remaining way to the target, so the lag depends on
 * the number of frames, not on elapsed time; nothing moves unless _target holds a living object.
 */
using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Cameras;

/// <summary>A plain follower for scene objects: keeps its offset to a target, with a damped sideways share.</summary>
public sealed class CameraFollower : Component
{
    public float _xInfluence = 0.5f;
    public bool _useSmooth;
    public float _smooth = 0.2f;
    public Vector3 _smoothVelocity;
    public Transform? _target;
    public Vector3 _startTargetOffset;
    public bool useRotate = true;
    public Vector3 StartOffsetToPlayer;
    /// <summary>Lerp factor per frame.</summary>
    public float rotator = 0.1f;

    public Vector3 StartTargetOffset => _startTargetOffset;

    public void SetupTarget(Transform? target, bool useRotate)
    {
        _target = target;
        this.useRotate = useRotate;
        // When not rotating, the gap at this moment is kept, so place the object before calling;
        // when rotating, it closes in on the target's own position.
        _startTargetOffset = target == null || useRotate ? Vector3.Zero : Transform.Position - target.Position;
    }

    protected override void LateUpdate()
    {
        if (_target is not { } target || !target.GameObject.IsAlive) return;
        var desired = _startTargetOffset + target.Position;
        // Scales the world X of offset and target together: at 0.5, a target at X 4 with no offset
        // gives 2.
        desired.X *= _xInfluence;
        Transform.Position = Vector3.Lerp(Transform.Position, desired, MathX.Clamp01(rotator));
        if (useRotate) Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, target.Rotation, rotator));
    }
}
