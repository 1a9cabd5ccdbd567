using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>A command on its own scene object, as the invoker expects to find it.</summary>
public abstract class CommandComponent : Component, ICommand
{
    public abstract void Execute(object invoker);
    public abstract void UpdateState();
    public abstract void Stop();
}
