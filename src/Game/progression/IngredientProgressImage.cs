using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Progression;

/// <summary>Keeps an icon's outline on while the component is enabled, off when it is not.</summary>
public sealed class IngredientProgressImage : Component
{
    public Color color = Color.White;
    public int outlineSize = 1;
    public Image? image;

    private Image? Target => image ??= GetComponent<Image>();

    public void UpdateOutline(bool outline)
    {
        var target = Target;
        if (target == null) return;
        target.Outline = outline;
        target.OutlineColor = color;
        target.OutlineWidth = outlineSize;
    }

    protected override void OnEnable() => UpdateOutline(true);

    // Every frame, as the icon's look may be swapped under it.
    protected override void Update() => UpdateOutline(true);

    protected override void OnDisable() => UpdateOutline(false);
}
