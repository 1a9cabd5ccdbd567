/*
 * Ties two optional laboratory buttons to the screen's showing and hiding, skipping either one
 * when it is unassigned.
 */
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.UI;

/// <summary>The laboratory's screen: the play and the reset button.</summary>
public sealed class LaboratoryScreen : TemplateScreen
{
    public ButtonPlayLaboratory? buttonPlay;
    public ButtonResetLaboratory? resetButton;

    public ButtonPlayLaboratory? ButtonPlay => buttonPlay;
    public ButtonResetLaboratory? UndoButton => resetButton;

    public override void Show(bool immediately)
    {
        buttonPlay?.Show();
        resetButton?.Show();
        base.Show(immediately);
    }

    /// <summary>
    /// The buttons are told to hide here, not when hiding begins, and only after the base's own
    /// end-of-hide work.
    /// </summary>
    protected override void OnEndHide()
    {
        base.OnEndHide();
        buttonPlay?.Hide();
        resetButton?.Hide();
    }
}
