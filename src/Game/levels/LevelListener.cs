using SpliceSprint.Engine;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

/// <summary>
/// A listener on a level track: registers with the event bus while enabled. Track components
/// derive from it or register the same way.
/// </summary>
public abstract class LevelListener : Component, IEventListener
{
    protected override void OnEnable() => EventSender.Global.Register(this);
    protected override void OnDisable() => EventSender.Global.Unregister(this);
}
