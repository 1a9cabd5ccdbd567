using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Raylib;

/// <summary>The letterboxed 9:16 game area inside the window, in window pixels.</summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / Canvas.ReferenceWidth;
}

/// <summary>One layer of a frame (3D world, UI, overlays). Passes draw in ascending <see cref="Order"/>.</summary>
public interface IRenderPass
{
    int Order { get; }
    void Draw(World world, GameViewport viewport, FrameStats stats);

    /// <summary>True when this pass will paint the whole game view itself this frame, so the host's sky under it would be wasted.</summary>
    bool CoversView(World world) => false;
}

/// <summary>Counters of one frame, read by the bench mode.</summary>
public sealed class FrameStats
{
    public int DrawCalls;
    public void Reset() => DrawCalls = 0;
}
