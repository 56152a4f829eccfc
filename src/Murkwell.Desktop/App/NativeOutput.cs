using System.Runtime.InteropServices;

namespace Murkwell.Desktop.App;

/// <summary>
/// Keeps the native libraries' own chatter (the sound library lists every device it failed to
/// open, line by line) off the player's terminal: while such a call runs, standard error points at
/// the null device, and it is put back afterwards. Our own log says what matters in one line.
/// Only where the C library offers dup and dup2 (Linux, macOS); elsewhere the call runs as it is.
/// </summary>
public static partial class NativeOutput
{
    private const int StandardError = 2;

    /// <summary>Off with --verbose: then the libraries speak as they like.</summary>
    public static bool Quiet { get; set; } = true;

    public static T Silenced<T>(Func<T> call)
    {
        if (!Quiet || OperatingSystem.IsWindows())
        {
            return call();
        }

        var saved = Redirect();
        try
        {
            return call();
        }
        finally
        {
            Restore(saved);
        }
    }

    /// <summary>Points standard error at the null device; the saved descriptor, or -1 when nothing was changed.</summary>
    private static int Redirect()
    {
        try
        {
            Console.Error.Flush();
            var saved = dup(StandardError);
            if (saved < 0)
            {
                return -1;
            }

            var sink = open("/dev/null", 1);
            var moved = sink >= 0 && dup2(sink, StandardError) >= 0;
            if (sink >= 0)
            {
                close(sink);
            }

            if (!moved)
            {
                close(saved);
                return -1;
            }

            return saved;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private static void Restore(int saved)
    {
        if (saved < 0)
        {
            return;
        }

        dup2(saved, StandardError);
        close(saved);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
