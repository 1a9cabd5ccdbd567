namespace SpliceSprint.Game.Core;

/// <summary>A step of the game flow, on its own child object of the invoker.</summary>
public interface ICommand
{
    void Execute(object invoker);
    void UpdateState();
    void Stop();
}
