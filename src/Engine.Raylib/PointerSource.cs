using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpliceSprint.Engine.Raylib;

/// <summary>One pointer sample in window (screen) pixels, origin top-left, y down.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down);

/// <summary>Where the host reads the pointer each frame: the mouse and first touch, or a script in tests.</summary>
public interface IPointerSource
{
    PointerSample Read();
}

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
