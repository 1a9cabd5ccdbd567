using System.Runtime.InteropServices;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 crashes the process (not an
/// error it reports) when its window system fails to start, so on Linux we ask the X server and its
/// GL extension ourselves first.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window should open; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            return "No display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set). Run under a desktop session or with xvfb-run.";
        if (string.IsNullOrEmpty(display))
            return $"Only a Wayland display ({wayland}) is set; the window needs X11 (XWayland): set DISPLAY, or run with xvfb-run.";
        try
        {
            var dpy = XOpenDisplay(display);
            // A virtual X server resets when its last client leaves and refuses connections for a
            // moment meanwhile (one test's game window closing as the next test starts): ask again.
            for (var attempt = 0; dpy == IntPtr.Zero && attempt < 10; attempt++)
            {
                Thread.Sleep(100);
                dpy = XOpenDisplay(display);
            }
            if (dpy == IntPtr.Zero) return $"Cannot connect to the X display '{display}'. Is the X server running? (xvfb-run gives one.)";
            try
            {
                try
                {
                    if (!glXQueryExtension(dpy, out _, out _))
                        return $"The X display '{display}' has no OpenGL (GLX) support; install the Mesa GL drivers (libgl1-mesa-dri, libglx-mesa0).";
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    return "No OpenGL library (libGL.so.1) found; install the Mesa GL drivers (libgl1-mesa-dri, libglx-mesa0).";
                }
            }
            finally { XCloseDisplay(dpy); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No X11 client library (libX11.so.6) found; the window cannot open.";
        }
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
