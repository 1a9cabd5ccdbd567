using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Race;

/// <summary>Dust at each footfall, on road and bridges only (a conveyor is road).</summary>
public sealed class RunBehaviour : HitStateScript
{
    public string stepFxPool = RaceFx.StepDust;

    protected override void OnHit(Animator animator)
    {
        if (controller!.MoveScenario is RoadMoveScenario or HoleMoveScenario)
            RaceFx.Spawn(stepFxPool, animatorTransform!.Position);
    }
}
