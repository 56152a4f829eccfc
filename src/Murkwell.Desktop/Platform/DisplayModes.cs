using System.Runtime.InteropServices;
using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Platform;

/// <summary>
/// The picture sizes the display reports it can show, for the resolution list. The window library
/// tells only the current one; on X the resize-and-rotate extension lists them all. Elsewhere, or
/// when the extension is missing, none, and the list is made of the common sizes.
/// </summary>
internal static partial class DisplayModes
{
    private const string Xrandr = "libXrandr.so.2";

    // XRRScreenResources: nmode at 48, modes at 56; each XRRModeInfo is 64 bytes, width at 8, height at 12.
    private const int ModeCountOffset = 48;
    private const int ModesOffset = 56;
    private const int ModeInfoSize = 64;

    public static IReadOnlyList<Resolution> List()
    {
        try
        {
            var dpy = X11Display.OpenOwn();
            if (dpy == IntPtr.Zero)
            {
                return [];
            }

            try
            {
                var res = XRRGetScreenResourcesCurrent(dpy, X11Display.XDefaultRootWindow(dpy));
                if (res == IntPtr.Zero)
                {
                    return [];
                }

                try
                {
                    var count = Math.Clamp(Marshal.ReadInt32(res, ModeCountOffset), 0, 512);
                    var modes = Marshal.ReadIntPtr(res, ModesOffset);
                    var list = new List<Resolution>();
                    for (var i = 0; i < count && modes != IntPtr.Zero; i++)
                    {
                        var w = Marshal.ReadInt32(modes, (i * ModeInfoSize) + 8);
                        var h = Marshal.ReadInt32(modes, (i * ModeInfoSize) + 12);
                        if (w is > 0 and <= 16384 && h is > 0 and <= 16384)
                        {
                            list.Add(new Resolution(w, h));
                        }
                    }

                    return list;
                }
                finally
                {
                    XRRFreeScreenResources(res);
                }
            }
            finally
            {
                _ = X11Display.XCloseDisplay(dpy);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return [];
        }
    }

    [LibraryImport(Xrandr)]
    private static partial IntPtr XRRGetScreenResourcesCurrent(IntPtr display, IntPtr window);

    [LibraryImport(Xrandr)]
    private static partial void XRRFreeScreenResources(IntPtr resources);
}
