using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Rendering;

/// <summary>The letterboxed 9:16 game area inside the window, in window pixels.</summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / Canvas.ReferenceWidth;
}
