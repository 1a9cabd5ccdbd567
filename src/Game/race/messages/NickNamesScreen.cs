using SpliceSprint.Game.Core;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Race.Messages;

/// <summary>The layer the racers' name tags live in; it shows only when the remote switch is exactly 1.</summary>
public sealed class NickNamesScreen : TemplateScreen
{
    public override void Show(bool immediately)
    {
        if (!PelkanGameConfig.IsOne(PelkanGameConfig.Current.nickNames))
        {
            Hide(true);
            return;
        }
        base.Show(immediately);
    }
}
