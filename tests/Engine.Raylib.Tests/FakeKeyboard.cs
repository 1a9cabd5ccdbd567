using System.Runtime.InteropServices;

namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>Presses real keys on the X display through its test extension, as a person at the keyboard would.</summary>
internal static partial class FakeKeyboard
{
    public const ulong F12 = 0xFFC9;

    /// <summary>Puts the pointer at screen point x, y, gives the window there the keyboard and sends a key down or up.</summary>
    public static void Send(ulong keysym, bool down, int x, int y)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XSync(display, 0);
            // Without a window manager the keyboard may still belong to a window that is gone.
            var root = XDefaultRootWindow(display);
            XQueryPointer(display, root, out _, out var child, out _, out _, out _, out _, out _);
            XSetInputFocus(display, child != 0 ? child : 1 /* PointerRoot */, 2 /* RevertToParent */, 0);
            XTestFakeKeyEvent(display, XKeysymToKeycode(display, (nuint)keysym), down ? 1 : 0, 0);
            XSync(display, 0);
        }
        finally { XCloseDisplay(display); }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
