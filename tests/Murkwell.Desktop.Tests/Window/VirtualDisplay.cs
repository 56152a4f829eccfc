using System.Diagnostics;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>
/// The X display a collection of window tests draws on: the session's own when DISPLAY is set,
/// otherwise an Xvfb server of the collection's own, started on a free display number and stopped at
/// the collection's end. Windows that share the session's display take turns (<see cref="Take"/>):
/// one could cover another, or take its input focus.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // Collections start their displays at the same moment; one at a time, two never pick the same number.
    private static readonly Lock Choosing = new();
    private static readonly SemaphoreSlim SharedDisplay = new(1, 1);
    private readonly Process? _server;

    public VirtualDisplay()
        : this(null)
    {
    }

    /// <summary>A display of its own with a screen of the given size ("1920x1080"), whatever DISPLAY says.</summary>
    public static VirtualDisplay Sized(string screen) => new(screen);

    private VirtualDisplay(string? screen)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (screen is null && !string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        var xvfb = FindXvfb();
        if (xvfb is null)
        {
            Problem = "Xvfb is not installed";
            return;
        }

        // Lock files of servers that died (other test runs killed midway) stay behind; a wide range steps past them.
        using var choosing = Choosing.EnterScope();
        for (var n = 90; n < 600 && _server is null; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", (screen ?? "1280x720") + "x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var server = Process.Start(start);
            if (server is null)
            {
                continue;
            }

            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitForSocket(n, server))
            {
                _server = server;
                Name = $":{n}";
            }
            else
            {
                Stop(server);
            }
        }

        if (Name is null)
        {
            Problem = "Xvfb could not be started on any display from :90 to :599";
        }
    }

    /// <summary>The display to run on, or none with <see cref="Problem"/> saying why.</summary>
    public string? Name { get; }

    public string? Problem { get; }

    /// <summary>Whether window tests can run here at all, checked before any of them starts.</summary>
    public static string? WhyNot() =>
        !OperatingSystem.IsLinux() ? "window tests run on Linux under Xvfb" :
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null ? null :
        "no DISPLAY and Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri)";

    /// <summary>Holds the display for one game run: at once on a display of the collection's own, in turn on the shared one.</summary>
    internal IDisposable Take()
    {
        if (_server is not null)
        {
            return new Turn(null);
        }

        SharedDisplay.Wait();
        return new Turn(SharedDisplay);
    }

    public void Dispose()
    {
        if (_server is not null)
        {
            Stop(_server);
        }
    }

    /// <summary>
    /// The server is up once its socket is there and the display's lock names it: another test run
    /// may have taken the number a moment earlier, and then the socket is that run's.
    /// </summary>
    private static bool WaitForSocket(int n, Process server)
    {
        for (var i = 0; i < 400; i++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") && LockOwner(n) == server.Id)
            {
                return true;
            }

            if (server.WaitForExit(25))
            {
                return false;
            }
        }

        return false;
    }

    private static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private sealed class Turn(SemaphoreSlim? held) : IDisposable
    {
        private SemaphoreSlim? _held = held;

        public void Dispose() => Interlocked.Exchange(ref _held, null)?.Release();
    }

    /// <summary>
    /// A display is in use while the process named in its lock file lives. A server that was killed
    /// leaves its lock and socket behind; those are cleared, or every such run would use up a display
    /// number for good and the window tests would soon find none free.
    /// </summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile))
        {
            return File.Exists(socket);
        }

        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && Alive(pid))
            {
                return true;
            }

            File.Delete(lockFile);
            File.Delete(socket);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Asks the server to end first, so it removes its own lock and socket; kills it only if it will not.</summary>
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                _ = Terminate(server.Id, 15);
                if (!server.WaitForExit(3000))
                {
                    server.Kill();
                    server.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':')
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
}
