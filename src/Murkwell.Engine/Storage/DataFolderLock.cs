using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Murkwell.Engine.Storage;

/// <summary>
/// Holds a data folder for one running game: <see cref="FileName"/> in the folder, locked for as
/// long as the game runs. A second game on the same folder cannot take it, says which process holds
/// it, and quits, so two processes never write over each other's progress.
/// </summary>
/// <remarks>
/// The operating system lets go of the lock when the holder ends in any way (a crash or a kill
/// included), so a lock is never left stale; the file itself may stay and is simply taken again.
/// The file is opened without following links and only a regular file is taken: anything else in
/// its place (a link, a pipe, a folder, a device) is refused with a message and never written to,
/// because writing through a link would overwrite whatever it points at. A folder or lock file that
/// cannot be written lets the game run without saving, as any unwritable data folder does.
/// </remarks>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "murkwell.lock";

    private IDisposable? _handle;

    private DataFolderLock(string path, IDisposable handle)
    {
        Path = path;
        _handle = handle;
    }

    public string Path { get; }

    /// <summary>Takes the folder; <paramref name="message"/> says why not, or why saves are off.</summary>
    public static DataFolderLockOutcome Take(string folder, out DataFolderLock? held, out string? message)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        held = null;
        message = null;
        try
        {
            var outcome = OperatingSystem.IsLinux() ? TakeOnLinux(folder, path, out held, out message) : TakeElsewhere(folder, path, out held, out message);
            return outcome;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            held?.Dispose();
            held = null;
            message = ReadOnly(folder) + $" ({ex.Message})";
            return DataFolderLockOutcome.WithoutSaving;
        }
    }

    /// <summary>
    /// Takes the folder, or returns false with a message a player understands. True with no lock
    /// held means the folder cannot be written (see <see cref="Take"/> for the reason).
    /// </summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out string? refusal)
    {
        var outcome = Take(folder, out held, out var message);
        refusal = outcome == DataFolderLockOutcome.Refused ? message : null;
        return outcome != DataFolderLockOutcome.Refused;
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _handle = null;
    }

    private static string ReadOnly(string folder) => $"The data folder {folder} is read-only; progress will not be saved";

    private static string Running(string folder, string holder) =>
        $"Murkwell is already running with the data folder {folder}{holder}; close that game first.";

    private static string NotAFile(string folder, string path, string what) =>
        $"The data folder {folder} has {what} in place of its lock file {FileName}; the game will not use it. Remove {path} and start again.";

    private static string LinkText(string path)
    {
        try
        {
            var target = new FileInfo(path).LinkTarget;
            return target is null ? "a symbolic link" : $"a symbolic link (to {target})";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "a symbolic link";
        }
    }

    private static DataFolderLockOutcome TakeElsewhere(string folder, string path, out DataFolderLock? held, out string? message)
    {
        held = null;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            message = NotAFile(folder, path, LinkText(path));
            return DataFolderLockOutcome.Refused;
        }

        if (Directory.Exists(path))
        {
            message = NotAFile(folder, path, "a folder");
            return DataFolderLockOutcome.Refused;
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            message = ReadOnly(folder);
            return DataFolderLockOutcome.WithoutSaving;
        }
        catch (IOException) when (File.Exists(path))
        {
            message = Running(folder, string.Empty);
            return DataFolderLockOutcome.Refused;
        }

        if (!stream.CanSeek)
        {
            stream.Dispose();
            message = NotAFile(folder, path, "a pipe or device");
            return DataFolderLockOutcome.Refused;
        }

        stream.SetLength(0);
        stream.Write(PidLine());
        stream.Flush();
        held = new DataFolderLock(path, stream);
        message = null;
        return DataFolderLockOutcome.Held;
    }

    private static DataFolderLockOutcome TakeOnLinux(string folder, string path, out DataFolderLock? held, out string? message)
    {
        held = null;

        // O_NOFOLLOW: a link in the lock's place fails the open instead of being written through.
        // O_NONBLOCK: a pipe in its place opens at once rather than waiting for a writer.
        var fd = Native.open(path, Native.O_RDWR | Native.O_CREAT | Native.O_NOFOLLOW | Native.O_NONBLOCK | Native.O_CLOEXEC, 0b110_100_100);
        if (fd < 0)
        {
            var errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            message = errno switch
            {
                Native.ELOOP => NotAFile(folder, path, LinkText(path)),
                Native.EISDIR => NotAFile(folder, path, "a folder"),
                Native.ENXIO or Native.ENODEV or Native.ETXTBSY => NotAFile(folder, path, "a device"),
                _ => null,
            };
            if (message is not null)
            {
                return DataFolderLockOutcome.Refused;
            }

            // Read-only folder or file, a full or read-only disk, a folder that is not there: saves would fail too.
            message = ReadOnly(folder) + $" ({Native.Describe(errno)})";
            return DataFolderLockOutcome.WithoutSaving;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = Native.Kind(fd);
            if (kind != Native.S_IFREG)
            {
                message = NotAFile(folder, path, kind switch
                {
                    Native.S_IFIFO => "a named pipe",
                    Native.S_IFDIR => "a folder",
                    Native.S_IFSOCK => "a socket",
                    _ => "a device",
                });
                handle.Dispose();
                return DataFolderLockOutcome.Refused;
            }

            if (Native.flock(fd, Native.LOCK_EX | Native.LOCK_NB) != 0)
            {
                var holder = Holder(handle);
                handle.Dispose();
                message = Running(folder, holder);
                return DataFolderLockOutcome.Refused;
            }

            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, PidLine(), 0);
            held = new DataFolderLock(path, handle);

            // A lock file left writable in a folder that is not: saves (a new file renamed into
            // place) would fail one by one, so say so once. The lock stays held all the same.
            if (!CanCreateIn(folder, out var why))
            {
                message = ReadOnly(folder) + $" ({why})";
                return DataFolderLockOutcome.WithoutSaving;
            }

            message = null;
            return DataFolderLockOutcome.Held;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static bool CanCreateIn(string folder, out string? why)
    {
        var probe = System.IO.Path.Combine(folder, FileName + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".probe");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            why = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return false;
        }
    }

    private static byte[] PidLine() => Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");

    /// <summary>The holder's process id as " (process N)", read through the handle already open (no second open, no second lock).</summary>
    private static string Holder(SafeFileHandle handle)
    {
        try
        {
            var buffer = new byte[32];
            var n = RandomAccess.Read(handle, buffer, 0);
            var text = Encoding.UTF8.GetString(buffer, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? $" (process {pid})" : string.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return string.Empty;
        }
    }
}
