/*
 * Samples the pointer for the host: a held left button wins over touch, and with neither the mouse
 * position still comes back, marked as up.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>Mouse left button, else the first touch point.</summary>
public sealed class RaylibPointerSource : IPointerSource
{
    public PointerSample Read()
    {
        if (IsMouseButtonDown(MouseButton.Left)) return new PointerSample(GetMousePosition(), true);
        if (GetTouchPointCount() > 0) return new PointerSample(GetTouchPosition(0), true);
        return new PointerSample(GetMousePosition(), false);
    }
}
