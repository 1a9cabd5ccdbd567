namespace SpliceSprint.Game.Race;

/// <summary>Over the line: the racer stops and plays its place's animation.</summary>
public sealed class FinishBehaviour : DummyBehaviour, IDummyBehaviourStart
{
    public override int Order => 2;

    public string nameAnimation = "";

    public void OnStartBehaviour()
    {
        if (nameAnimation.Length > 0) DummyAnimator?.PlayState(nameAnimation);
    }
}
