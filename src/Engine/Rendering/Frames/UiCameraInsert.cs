using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// The interface layer seen through one <see cref="UiCameraView"/>: drawn inside its rectangle when
/// the UI pass reaches draw item <see cref="UiIndex"/>, after clearing depth there.
/// </summary>
public sealed class UiCameraInsert
{
    public int UiIndex { get; internal set; }
    public UiCameraView View { get; internal set; } = null!;
    public CameraView Camera { get; internal set; }
    /// <summary>The view's rectangle in canvas reference pixels.</summary>
    public UiRect Rect { get; internal set; }
    public List<MeshDraw> Opaque { get; } = new();
    public List<MeshDraw> Transparent { get; } = new();

    internal void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        View = null!;
    }
}
