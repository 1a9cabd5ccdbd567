using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>
/// Something on the road that goes off when a racer runs into it: its effect plays, it is gone, and
/// the racer gets its behaviour (usually a stun). Anything else that touches it is ignored.
/// </summary>
public abstract class HitObstacle : Component
{
    /// <summary>Given to the racer that hits it; a short stun unless the track says otherwise.</summary>
    public DummyBehaviour? behaviour = new StunBehaviour();
    /// <summary>Template of the effect played where it went off.</summary>
    public string fXCollision = "";
    /// <summary>Where the effect plays; the obstacle itself when unset.</summary>
    public Transform? positionFX;

    protected override void Start()
    {
        if (PelkanGameConfig.Current.allObstacles == 0) GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (!GameObject.IsAlive) return;
        var controller = other.GetComponentInParent<DummyController>();
        if (controller == null) return;
        Hit(controller);
    }

    protected void Hit(DummyController controller)
    {
        ObstacleEffects.Play(fXCollision, positionFX ?? Transform);
        GameObject.Destroy(GameObject);
        if (behaviour != null) controller.AddBehaviour(behaviour);
    }
}
