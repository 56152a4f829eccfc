/*
 * Finds a window by its exact title and sends it a close request through Xlib. Send opens its own
 * connection, lets Find search the window tree from the root, posts the message and closes the
 * connection on every path. A true result means the request was sent, not that the window has
 * closed, so callers must watch the program itself.
 */
using System.Runtime.InteropServices;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>
/// Asks a window on an X display to close, as a window manager's close button does: a
/// WM_DELETE_WINDOW client message to the top-level window with the given title.
/// </summary>
internal static class X11Close
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    /// <summary>
    /// With an empty mask and no propagation, X delivers the event to the client that created the
    /// window.
    /// </summary>
    private const long NoEventMask = 0;

    /// <summary>False when the display cannot be opened or no window has that title yet.</summary>
    public static bool Send(string display, string title)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            var window = Find(dpy, XDefaultRootWindow(dpy), title, depth: 0);
            if (window == IntPtr.Zero)
            {
                return false;
            }

            // The message type names the protocol family and Data0 the request within it; format
            // 32 marks the data as long-sized items.
            var ev = new XClientMessageEvent
            {
                Type = ClientMessage,
                Display = dpy,
                Window = window,
                MessageType = XInternAtom(dpy, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(dpy, "WM_DELETE_WINDOW", false),
            };
            XSendEvent(dpy, window, false, NoEventMask, ref ev);
            // XSendEvent only queues the request in Xlib's buffer; the flush pushes it out.
            XFlush(dpy);
            return true;
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>
    /// Depth-first search that returns the first match, or zero.
    /// </summary>
    private static IntPtr Find(IntPtr dpy, IntPtr window, string title, int depth)
    {
        if (XFetchName(dpy, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var text = Marshal.PtrToStringAnsi(name);
            // Xlib allocated the name, so it is freed once copied, before either outcome of the
            // comparison.
            XFree(name);
            if (text == title)
            {
                return window;
            }
        }

        // The root is depth 0 and windows at depth 4 are still checked by name, but their children
        // are not. Searching below the root's children matters because window managers often wrap
        // a window in a frame.
        if (depth > 3 || XQueryTree(dpy, window, out _, out _, out var children, out var count) == 0)
        {
            return IntPtr.Zero;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(dpy, Marshal.ReadIntPtr(children, i * IntPtr.Size), title, depth + 1);
                if (found != IntPtr.Zero)
                {
                    return found;
                }
            }

            return IntPtr.Zero;
        }
        finally
        {
            // Runs on an early return with a match too, so each level frees its own child list.
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    // XSendEvent reads a whole XEvent (24 longs), so the message is padded to that size.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        /// <summary>
        /// Field order follows Xlib's struct, and sequential layout adds the gaps: on 64-bit, Type
        /// is at byte 0, Serial at 8 and Display at 24.
        /// </summary>
        public int Type;
        public IntPtr Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public IntPtr Data0;
        public IntPtr Data1;
        public IntPtr Data2;
        public IntPtr Data3;
        public IntPtr Data4;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr dpy);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr dpy);

    [DllImport(X11)]
    private static extern IntPtr XInternAtom(IntPtr dpy, string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XFetchName(IntPtr dpy, IntPtr window, out IntPtr name);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr dpy, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);

    [DllImport(X11)]
    private static extern int XSendEvent(IntPtr dpy, IntPtr window, bool propagate, long mask, ref XClientMessageEvent ev);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr dpy);

    [DllImport(X11)]
    private static extern int XFree(IntPtr data);
}
