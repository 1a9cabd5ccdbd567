using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Race;

/// <summary>Notes the wall a racer is hauling itself over while the state plays.</summary>
public sealed class ClimbOnBehaviour : RacerStateScript
{
    public bool isClimbed;
    public WallMoveScenario? wallMoveScenario;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (!Bind(animator)) return;
        if (controller!.MoveScenario is WallMoveScenario wall) wallMoveScenario = wall;
        isClimbed = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => isClimbed = false;
}
