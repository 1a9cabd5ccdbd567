using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Race;

/// <summary>Grit from the holds as each hand takes one.</summary>
public sealed class ClimbBehaviour : HitStateScript
{
    public string climbFxPool = RaceFx.ClimbDust;

    protected override float ResetPoint => 0.95f;

    protected override void OnHit(Animator animator) =>
        RaceFx.Spawn(climbFxPool, animatorTransform!.Position + animatorTransform.Up * 1.3f);
}
