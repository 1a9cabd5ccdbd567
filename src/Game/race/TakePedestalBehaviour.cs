using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Podium;

namespace SpliceSprint.Game.Race;

/// <summary>
/// A place at the podium finish: the racer runs to its pedestal, turns to face the camera's side,
/// celebrates and rides the column up. Without pedestals it celebrates where it stopped.
/// </summary>
public sealed class TakePedestalBehaviour : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate
{
    public const float TurnToPedestal = 0.5f;
    public const float TurnOnPedestal = 0.4f;
    // A racer with no speed left would never arrive.
    public const float MinWalkSpeed = 1f;

    public override int Order => 2;

    public string finishAnimation = "";
    /// <summary>The pedestal of this racer's place, set on its own copy before the behaviour is added.</summary>
    public Pedestal? targetPedestal;

    /// <summary>The racer stands on its pedestal.</summary>
    public bool Arrived { get; private set; }

    public void OnStartBehaviour()
    {
        var c = Contoller;
        var anchor = targetPedestal?.RunnerAnchor;
        if (!PelkanGameConfig.IsNonZero(PelkanGameConfig.Current.finalPedestals) || c == null || anchor == null || !anchor.GameObject.ActiveInHierarchy)
        {
            PlayFinish();
            return;
        }
        SetTrigger("Running");
        var racer = c.Transform;
        var to = anchor.Position - racer.Position;
        // Level, so a pedestal a little higher than the road does not tip the racer back.
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-6f) racer.DoRotateQuaternion(MathX.LookRotation(Vector3.Normalize(flat)), TurnToPedestal);
        var speed = MathF.Max(c.TargetVelocity.Z, MinWalkSpeed);
        racer.DoMove(anchor.Position, to.Length() / speed).SetEase(Ease.Linear).OnComplete(() => Arrive(racer, anchor));
    }

    public void OnUpdateBehaviour() { }

    private void Arrive(Transform racer, Transform anchor)
    {
        if (!racer.GameObject.IsAlive || !anchor.GameObject.IsAlive) return;
        racer.DoRotateQuaternion(anchor.Rotation, TurnOnPedestal);
        PlayFinish();
        racer.SetParent(anchor, true);
        Arrived = true;
        targetPedestal?.Lift(true);
    }

    private void PlayFinish()
    {
        if (finishAnimation.Length > 0) DummyAnimator?.PlayState(finishAnimation);
    }
}
