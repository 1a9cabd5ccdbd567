namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// One layer of a drawn frame (3D world, UI, overlays). A pass only draws what the
/// <see cref="FrameDescription"/> says; deciding what is visible is the engine's job.
/// Passes draw in ascending <see cref="Order"/>.
/// </summary>
public interface IRenderPass
{
    int Order { get; }
    void Draw(FrameDescription frame, GameViewport viewport, FrameStats stats);

    /// <summary>True when this pass will paint the whole game view itself this frame, so the host's sky under it would be wasted.</summary>
    bool CoversView(FrameDescription frame) => false;
}
