using System.Runtime.InteropServices;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// The one GL call raylib does not wrap. Mesa's software renderer queues every draw and
/// rasterises late; flushing every hundred draws or so keeps its queue short, which makes a frame
/// of a few hundred draws more than twice as fast there and costs nothing on a GPU.
/// </summary>
internal static unsafe class GlCommands
{
    private static readonly delegate* unmanaged<void> FlushFn = Resolve();

    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        }
        return null;
    }
}
