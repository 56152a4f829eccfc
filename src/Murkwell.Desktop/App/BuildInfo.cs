using System.Reflection;
using System.Runtime.InteropServices;

namespace Murkwell.Desktop.App;

/// <summary>
/// What a run says about itself in the log's first line, so a player's log tells which build it was,
/// on what system and with which graphics driver: the version comes from Directory.Build.props.
/// </summary>
public static class BuildInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static string System =>
        $"{RuntimeInformation.OSDescription.Trim()} ({RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}), .NET {Environment.Version}";

    /// <summary>"Murkwell 1.0.0 on Linux 6.1 (x64), .NET 10.0.0; graphics: llvmpipe (Mesa), OpenGL 4.5".</summary>
    public static string StartLine(string graphics) => $"Murkwell {Version} on {System}; graphics: {graphics}";

    /// <summary>The current OpenGL context's renderer, maker and version; called with the window's context current.</summary>
    public static string Renderer()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var export))
        {
            return "OpenGL (renderer not known)";
        }

        unsafe
        {
            var getString = (delegate* unmanaged<uint, IntPtr>)export;
            var renderer = Marshal.PtrToStringUTF8(getString(GlRenderer)) ?? "unknown renderer";
            var vendor = Marshal.PtrToStringUTF8(getString(GlVendor));
            var version = Marshal.PtrToStringUTF8(getString(GlVersion));
            return $"{renderer}{(vendor is null ? string.Empty : $" ({vendor})")}, OpenGL {version ?? "?"}";
        }
    }
}
