using SpliceSprint.Engine;
using SpliceSprint.Game.Levels;

namespace SpliceSprint.Game.Race;

/// <summary>
/// Drives one racer. Not built yet: the type exists so the level broadcasts can name it.
/// Joining and leaving a level do nothing.
/// </summary>
public abstract class DummyController : Component, IDummyController
{
    public abstract bool IsPlayer { get; }
    public virtual void OnRegister(Level level) { }
    public virtual void OnUnregister(Level level) { }
}
