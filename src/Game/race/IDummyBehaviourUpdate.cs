namespace SpliceSprint.Game.Race;

/// <summary>Runs every tick while the behaviour is the top of its stack.</summary>
public interface IDummyBehaviourUpdate
{
    void OnUpdateBehaviour();
}
