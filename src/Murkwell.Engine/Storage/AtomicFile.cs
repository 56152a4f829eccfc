using System.Globalization;
using System.Text;

namespace Murkwell.Engine.Storage;

/// <summary>
/// Replaces a file so that, whenever the process dies, the path holds either the whole old content
/// or the whole new content. Used for everything the game must not lose: the progress store, the
/// settings file, scheduled notifications.
/// </summary>
/// <remarks>
/// The new content goes to a temporary file of this writer's own beside the target
/// (<c>path + "." + process id + "-" + number + ".tmp"</c>), created fresh so it can never be
/// something already there (a pipe, a link, another writer's half), is flushed to the disk, and is
/// then renamed over the target. Two writers of the same target therefore never share a temporary
/// file, and the one whose rename lands last wins with its whole content. Temporary files left by
/// killed processes are removed at the first write of a target in a run. Failures throw
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with the target untouched;
/// callers log them. The rename itself is not fsynced (no portable way in .NET), so after a power
/// cut the old content may come back; a crash of the game alone never loses a finished write.
/// </remarks>
public static class AtomicFile
{
    /// <summary>How every temporary file's name ends; the name of earlier builds' single temporary file.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly HashSet<string> Tidied = new(StringComparer.Ordinal);
    private static long _written;

    /// <summary>Writes UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Path.GetFullPath(path);
        var temporary = TemporaryName(target, Environment.ProcessId, Interlocked.Increment(ref _written));
        var created = false;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            if (created)
            {
                TryDelete(temporary);
            }

            throw;
        }

        TidyOnce(target);
    }

    internal static string TemporaryName(string target, int processId, long number) =>
        string.Create(CultureInfo.InvariantCulture, $"{target}.{processId}-{number}{TemporarySuffix}");

    /// <summary>
    /// Removes what killed writers left: the single temporary name of earlier builds, and our own
    /// names whose process is gone. A live process's file is never touched; removing a link or a
    /// pipe only unlinks it.
    /// </summary>
    private static void TidyOnce(string target)
    {
        lock (Tidied)
        {
            if (!Tidied.Add(target))
            {
                return;
            }
        }

        var folder = Path.GetDirectoryName(target);
        if (folder is null)
        {
            return;
        }

        TryDelete(target + TemporarySuffix);
        try
        {
            var prefix = Path.GetFileName(target) + ".";
            foreach (var leftover in Directory.EnumerateFiles(folder, prefix + "*" + TemporarySuffix))
            {
                var middle = Path.GetFileName(leftover)[prefix.Length..^TemporarySuffix.Length];
                var dash = middle.IndexOf('-', StringComparison.Ordinal);
                if (dash > 0 && int.TryParse(middle.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Tidying is a courtesy; the next run tries again.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        if (OperatingSystem.IsLinux())
        {
            return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next run's first write.
        }
    }
}
