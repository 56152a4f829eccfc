using System.Runtime.InteropServices;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>
/// A click as a touchpad's tap makes it: the pointer moved to a point, then the left button's press
/// and release sent together, so both reach the game between two of its frames.
/// </summary>
internal static class X11Tap
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    public static bool At(string display, int x, int y)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            XTestFakeMotionEvent(dpy, -1, x, y, 0);
            XFlush(dpy);
            Thread.Sleep(300);
            XTestFakeButtonEvent(dpy, 1, true, 0);
            XTestFakeButtonEvent(dpy, 1, false, 0);
            XFlush(dpy);
            return true;
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr dpy);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr dpy);

    [DllImport(XTest)]
    private static extern int XTestFakeMotionEvent(IntPtr dpy, int screen, int x, int y, ulong delay);

    [DllImport(XTest)]
    private static extern int XTestFakeButtonEvent(IntPtr dpy, uint button, bool press, ulong delay);
}
