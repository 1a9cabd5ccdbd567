using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>Lets keys press a button while it is on screen, for players at a keyboard.</summary>
public sealed class ButtonKeys : Component
{
    public Key[] keys = [Key.Enter, Key.Space];

    private Button? button;

    protected override void Update()
    {
        button ??= GetComponent<Button>();
        if (button == null) return;
        var input = World.GetService<InputQueue>();
        foreach (var key in keys)
        {
            if (!input.WasKeyPressed(key)) continue;
            button.Click();
            return;
        }
    }
}
