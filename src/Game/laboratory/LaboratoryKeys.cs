using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// The laboratory at a keyboard or a pad: Left/Right turn the ring one vial, V picks the centre
/// vial, Space does too unless a button takes it (Play), R is the reset button. It lives on the
/// laboratory command's object, so it listens only while a laboratory is open.
/// </summary>
public sealed class LaboratoryKeys : Component
{
    public const Key Centre = Key.V;
    public const Key Reset = Key.R;

    protected override void Update()
    {
        var input = World.FindService<InputQueue>();
        if (input == null || !Runtime.HasInstance) return;
        var command = GetComponent<LaunchLaboratoryCommand>();
        if (command == null || command.HandedOver || FocusRing.HasFocus(World)) return;
        var screens = UIScreens.HasInstance ? UIScreens.Instance : null;
        if (screens == null || !screens.IsInteractable || screens.GetElement<SettingsScreen>() is { IsPanelOpen: true }) return;
        var picker = Runtime.Instance.Laboratory?.IngredientPicker;
        if (picker == null) return;
        if (input.WasKeyPressed(Key.Left)) picker.StepSlot(-1);
        else if (input.WasKeyPressed(Key.Right)) picker.StepSlot(1);
        var lab = screens.GetElement<LaboratoryScreen>();
        // Space is Play's while Play is on screen; before that it picks the centre vial.
        var playShown = lab?.ButtonPlay is { } play && (play.CurrentState & ButtonPlayLaboratory.State.Show) != 0;
        if (input.WasKeyPressed(Centre) || (input.WasKeyPressed(Key.Space) && !playShown)) picker.TapCentre();
        if (input.WasKeyPressed(Reset) && lab?.UndoButton is { } undo) undo.OnClick();
    }
}
