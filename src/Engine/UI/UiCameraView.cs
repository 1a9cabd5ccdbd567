using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// A window in the interface through which <see cref="Camera"/> shows the objects of the interface
/// layer, drawn at this element's place in the draw list: over the graphics before it, under the
/// ones after it. The camera may be disabled; it only lends its pose and lens. Objects on that
/// layer are never drawn by the main camera.
/// </summary>
public sealed class UiCameraView : Graphic
{
    /// <summary>The engine's interface layer.</summary>
    public const int UiLayer = 5;

    public Camera? Camera { get; set; }

    public UiCameraView() { RaycastTarget = false; }
}
