using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>
/// A state script that belongs to a racer: it finds the racer's controller and dummy above the
/// animator when its state is entered. A dummy outside a race (the laboratory, the studio) has no
/// controller, and the script leaves it alone.
/// </summary>
public abstract class RacerStateScript : StateScript
{
    protected DummyController? controller;
    protected DummyComponent? dummy;
    protected Transform? animatorTransform;
    protected bool isPlayer;

    public DummyController? Controller => controller;

    protected bool Bind(Animator animator)
    {
        animatorTransform = animator.Transform;
        controller = animator.GameObject.GetComponentInParent<DummyController>();
        dummy = controller?.Dummy;
        isPlayer = controller?.IsPlayer == true;
        return controller != null && dummy != null;
    }

    protected bool Bound => controller is { IsAlive: true } && dummy is { IsAlive: true };
}
