using System.Runtime.InteropServices;
using Murkwell.Desktop.Platform;

namespace Murkwell.Desktop.Input;

/// <summary>
/// Counts mouse-button presses on an X display from its raw input events, on a connection of our
/// own. The window library keeps only the buttons' state once a frame, so a click whose press and
/// release arrive together (a touchpad's tap) never shows as pressed; the raw events still count it.
/// Raw events come from every client's pointer use, so the count is only believed while our window
/// has the focus and the pointer is in it. None where the display has no input extension 2.
/// </summary>
internal sealed partial class X11RawButtons : IDisposable
{
    private const string X11 = X11Display.Library;
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int LeftButton = 1;
    private const int EventSize = 24 * 8;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    private bool _disposed;

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens on the display named by DISPLAY; none when that cannot be done.</summary>
    public static X11RawButtons? TryOpen()
    {
        try
        {
            var display = X11Display.OpenOwn();
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 0;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = X11Display.XCloseDisplay(display);
                return null;
            }

            // One mask of 4 bytes with the raw press bit: XIEventMask { deviceid, mask_len, mask }.
            var bits = Marshal.AllocHGlobal(4);
            var mask = Marshal.AllocHGlobal(16);
            try
            {
                Marshal.WriteInt32(bits, 1 << RawButtonPress);
                Marshal.WriteInt32(mask, 0, 1); // the master pointers: one event a press, whichever mouse made it
                Marshal.WriteInt32(mask, 4, 4);
                Marshal.WriteIntPtr(mask, 8, bits);
                _ = XISelectEvents(display, X11Display.XDefaultRootWindow(display), mask, 1);
                _ = XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(mask);
                Marshal.FreeHGlobal(bits);
            }

            return new X11RawButtons(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses that arrived since the last call.</summary>
    public int TakeLeftPresses()
    {
        if (_disposed)
        {
            return 0;
        }

        var count = 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode || !XGetEventData(_display, _event))
            {
                continue;
            }

            try
            {
                var data = Marshal.ReadIntPtr(_event, 48);
                // XIRawEvent: evtype at 36, detail (the button) at 56.
                if (Marshal.ReadInt32(_event, 36) == RawButtonPress && data != IntPtr.Zero && Marshal.ReadInt32(data, 56) == LeftButton)
                {
                    count++;
                }
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }

        return count;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _ = X11Display.XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, IntPtr masks, int count);
}
