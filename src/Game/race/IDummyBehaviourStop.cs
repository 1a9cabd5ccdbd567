namespace SpliceSprint.Game.Race;

/// <summary>Runs when the behaviour stops being the top of its stack.</summary>
public interface IDummyBehaviourStop
{
    void OnStopBehaviour();
}
