namespace SpliceSprint.Engine.Hosting;

/// <summary>What a window adds to <see cref="FrameLoop"/>: its real input before the ticks and the drawing after them.</summary>
public interface IFrameSurface
{
    /// <summary>The player closed the window, or the host asked to stop.</summary>
    bool CloseRequested { get; }

    /// <summary>Reads real input into the world (keys, the pointer) before the frame's ticks.</summary>
    void BeforeTicks();

    /// <summary>Draws and presents the frame (waiting for the display if it paces frames); returns the draw calls made.</summary>
    int Draw(bool lastFrame);
}
