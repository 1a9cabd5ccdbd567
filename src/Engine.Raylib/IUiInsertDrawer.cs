using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.Raylib;

/// <summary>Draws the interface layer through one camera view of the UI, in the middle of the UI pass.</summary>
public interface IUiInsertDrawer
{
    void DrawInsert(FrameDescription frame, UiCameraInsert insert, GameViewport viewport, FrameStats stats);
}
