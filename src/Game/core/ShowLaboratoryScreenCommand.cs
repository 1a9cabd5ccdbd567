using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>Shows its own object while active; nothing in the flow executes it, a scene control may.</summary>
public sealed class ShowLaboratoryScreenCommand : Component, ICommand
{
    public void Execute(object invoker) => GameObject.SetActive(true);
    public void UpdateState() { }
    public void Stop() => GameObject.SetActive(false);
}
