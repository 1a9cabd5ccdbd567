using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race;

/// <summary>A climbing wall: the player's climbing pulse starts with it, and it notes where the racer reaches the top.</summary>
public sealed class WallMoveScenario : MoveScenario
{
    /// <summary>How far below the top the racer counts as climbing on.</summary>
    public const float ClimbOnDistance = 1.35f;

    public static readonly int climbingUpWallState = DummyAnimator.Hash(DummyAnimatorController.ClimbingUp);

    public bool climbedOn;
    public float endLength;
    public float startAnimateTime;

    public override RoadSegmentType RoadType => RoadSegmentType.Wall;
    protected override float StartAnimationTime => 0f;

    protected override void OnInitialize()
    {
        if (isPlayer) VibrationInitiator.Instance.UpdateVibrationByType(VibrationPalleteType.Climbing);
    }

    protected override void UpdateState()
    {
        if (!climbedOn && pathSegment != null && pathMovementController != null)
        {
            var along = pathSegment.GetProjectAtDistance(pathMovementController.Transform.Position);
            if (along >= segmentLength - ClimbOnDistance)
            {
                climbedOn = true;
                endLength = pathSegment.Path.Length;
                startAnimateTime = animationTime;
            }
        }
        base.UpdateState();
    }
}
