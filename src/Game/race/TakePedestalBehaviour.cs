using SpliceSprint.Engine;

namespace SpliceSprint.Game.Race;

/// <summary>
/// A place on the podium. The racer plays its place's animation where it stands; the walk onto its
/// pedestal comes with the podium.
/// </summary>
public sealed class TakePedestalBehaviour : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate
{
    public override int Order => 2;

    public string finishAnimation = "";
    /// <summary>The pedestal's runner anchor, set by the podium before the behaviour is added.</summary>
    public Transform? targetPedestal;

    public void OnStartBehaviour()
    {
        if (finishAnimation.Length > 0) DummyAnimator?.PlayState(finishAnimation);
    }

    public void OnUpdateBehaviour() { }
}
