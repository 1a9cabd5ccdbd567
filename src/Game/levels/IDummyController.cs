namespace SpliceSprint.Game.Levels;

/// <summary>A racer that can join a level.</summary>
public interface IDummyController
{
    bool IsPlayer { get; }
    void OnRegister(Level level);
    void OnUnregister(Level level);
}
