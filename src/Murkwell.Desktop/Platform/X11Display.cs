using System.Runtime.InteropServices;

namespace Murkwell.Desktop.Platform;

/// <summary>
/// The few calls of the X library that every reader of the display shares: a connection of its own
/// (the window library's is not ours to use), its root window, and closing it again. Each caller
/// catches the library being absent itself, since what it falls back to differs.
/// </summary>
internal static partial class X11Display
{
    public const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    /// <summary>
    /// A connection of our own to the display named by DISPLAY; zero off Linux, with no DISPLAY, or when
    /// the server refuses. A missing library still throws, for the caller's own fallback.
    /// </summary>
    public static IntPtr OpenOwn() =>
        OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? XOpenDisplay(IntPtr.Zero)
            : IntPtr.Zero;

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);
}
