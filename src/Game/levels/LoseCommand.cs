using SpliceSprint.Game.Core;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Levels;

/// <summary>A given-up level: the lose screen, whose retry opens the same level's laboratory again.</summary>
public sealed class LoseCommand : CommandComponent
{
    public override void Execute(object invoker)
    {
        GameObject.SetActive(true);
        UIScreens.Instance.GoToScreen(TypeScreen.LOSE_SCREEN, false);
    }

    public override void UpdateState() { }

    public override void Stop() => GameObject.SetActive(false);
}
