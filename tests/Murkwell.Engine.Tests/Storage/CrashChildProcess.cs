using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Murkwell.Engine.Tests.Storage;

/// <summary>
/// Starts tests/Murkwell.StoreCrashChild, which the build copies next to this test assembly, with
/// the same dotnet host that runs the tests. Its standard input stays open as a lifeline: should
/// the test process die, the child sees end of input and exits instead of saving forever.
/// </summary>
internal static class CrashChildProcess
{
    public const string ReadyLine = "saving";

    private static readonly Lazy<string> DotnetHost = new(FindDotnetHost);

    public static string ChildAssembly => Path.Combine(AppContext.BaseDirectory, "Murkwell.StoreCrashChild.dll");

    public static Process Start(string folder)
    {
        var start = new ProcessStartInfo(DotnetHost.Value)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildAssembly);
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + ChildAssembly);
    }

    private static string FindDotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath && File.Exists(hostPath))
        {
            return hostPath;
        }

        var executable = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        if (Environment.ProcessPath is { } processPath && Path.GetFileName(processPath) == executable)
        {
            return processPath;
        }

        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/, the host in <root>.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var besideRuntime = Path.Combine(root, executable);
        return File.Exists(besideRuntime) ? besideRuntime : executable;
    }
}
