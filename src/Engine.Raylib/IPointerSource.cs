namespace SpliceSprint.Engine.Raylib;

/// <summary>Where the host reads the pointer each frame: the mouse and first touch, or a script in tests.</summary>
public interface IPointerSource
{
    PointerSample Read();
}
