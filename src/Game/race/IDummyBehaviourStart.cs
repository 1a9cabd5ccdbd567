namespace SpliceSprint.Game.Race;

/// <summary>Runs when the behaviour becomes the top of its stack.</summary>
public interface IDummyBehaviourStart
{
    void OnStartBehaviour();
}
