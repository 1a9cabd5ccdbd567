using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>Lets keys press a button while it is on screen, for players at a keyboard.</summary>
public sealed class ButtonKeys : Component
{
    public Key[] keys = [Key.Enter, Key.Space];

    private Button? button;

    /// <summary>A button on screen takes Space or Enter, so those keys are not the race's.</summary>
    public static bool AnyTakesConfirmKeys(World world)
    {
        foreach (var b in world.FindAll<ButtonKeys>())
            if (b.IsActiveAndEnabled && (Array.IndexOf(b.keys, Key.Space) >= 0 || Array.IndexOf(b.keys, Key.Enter) >= 0)) return true;
        return false;
    }

    protected override void Update()
    {
        button ??= GetComponent<Button>();
        if (button == null || FocusRing.HasFocus(World)) return; // the ring's button takes the keys
        var input = World.GetService<InputQueue>();
        foreach (var key in keys)
        {
            if (!input.WasKeyPressed(key)) continue;
            button.Click();
            return;
        }
    }
}
