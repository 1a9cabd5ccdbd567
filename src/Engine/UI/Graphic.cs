namespace SpliceSprint.Engine.UI;

/// <summary>Anything a canvas draws and hit-tests: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied into <see cref="Color"/> at draw time; buttons use it for their disabled tint.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether presses can land on this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' is a UI element without a RectTransform: create it with new GameObject(name, new RectTransform(), parent).");

    /// <summary>Whether a canvas point lands on this element (the rect; circles use their disc).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 canvasPoint) =>
        Transform is RectTransform rt && rt.CanvasRect.Contains(canvasPoint);
}
