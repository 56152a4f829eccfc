namespace Murkwell.Engine.Storage;

/// <summary>
/// Reads the game's own data files (progress store, settings, notifications) so that what sits at
/// the path can neither hang nor sink the game: only a regular file is opened, at most
/// <see cref="MaxBytes"/> of it is read, and a file that is busy or being replaced is tried again a
/// few times before it is given up on for this start.
/// </summary>
/// <remarks>
/// A pipe, a device, a link to one, a folder, or a file over the cap is reported as
/// <see cref="DataFileStatus.Unusable"/>, which callers treat like a file that does not parse: it is
/// kept aside. Opening happens on a worker with a deadline, because opening a pipe for reading waits
/// for a writer; a device that streams forever stops at the cap. Only the main thread calls this.
/// </remarks>
public static class DataFile
{
    /// <summary>4 MiB: far above any real store, settings or notifications file.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private const int Attempts = 5;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(40);
    private static readonly TimeSpan OpenDeadline = TimeSpan.FromSeconds(1);

    public static DataFileRead Read(string path, int maxBytes = MaxBytes)
    {
        string? last = null;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            var result = TryOnce(path, maxBytes);
            if (result.Status != DataFileStatus.Unreadable)
            {
                return result;
            }

            last = result.Problem;
            if (attempt < Attempts)
            {
                Thread.Sleep(Pause);
            }
        }

        return new DataFileRead(DataFileStatus.Unreadable, null, last);
    }

    private static DataFileRead TryOnce(string path, int maxBytes)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists)
            {
                return Directory.Exists(path)
                    ? new DataFileRead(DataFileStatus.Unusable, null, "it is a folder, not a file")
                    : new DataFileRead(DataFileStatus.Missing, null, null);
            }

            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target && IsSpecialPlace(target.FullName))
            {
                return new DataFileRead(DataFileStatus.Unusable, null, $"it is a link to {target.FullName}, not a file");
            }

            if (info.Length > maxBytes)
            {
                return TooLarge(maxBytes);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFileRead(DataFileStatus.Unreadable, null, ex.Message);
        }

        // Pipes and character devices report no length; a file with content is a regular file and is
        // opened here, so a busy machine that is slow to start a worker can never make a good store
        // look like a device and get it kept aside.
        var mayBlock = info.Length == 0;
        Task<FileStream> opening;
        try
        {
            opening = mayBlock ? OpenOnWorker(path) : Task.FromResult(Open(path));
        }
        catch (Exception ex)
        {
            opening = Task.FromException<FileStream>(ex);
        }

        try
        {
            if (!opening.Wait(mayBlock ? OpenDeadline : Timeout.InfiniteTimeSpan))
            {
                // A pipe without a writer: the open never returns. Whoever writes to it some day frees the worker.
                _ = opening.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
                return new DataFileRead(DataFileStatus.Unusable, null, "it is a pipe or device, not a file (opening it did not finish)");
            }
        }
        catch (AggregateException ex) when (ex.InnerException is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the open: being replaced right now.
            return new DataFileRead(DataFileStatus.Unreadable, null, "it was being replaced");
        }
        catch (AggregateException ex) when (ex.InnerException is IOException or UnauthorizedAccessException)
        {
            return new DataFileRead(DataFileStatus.Unreadable, null, ex.InnerException.Message);
        }

        using var stream = opening.Result;
        try
        {
            if (!stream.CanSeek)
            {
                return new DataFileRead(DataFileStatus.Unusable, null, "it is a pipe or device, not a file");
            }

            // Read up to one byte past the cap: a device that claims length 0 but never ends is caught too.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > maxBytes)
                    {
                        return TooLarge(maxBytes);
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }

                var n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0)
                {
                    break;
                }

                filled += n;
            }

            Array.Resize(ref buffer, filled);
            return new DataFileRead(DataFileStatus.Read, buffer, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFileRead(DataFileStatus.Unreadable, null, ex.Message);
        }
    }

    private static FileStream Open(string path) => new(path, new FileStreamOptions
    {
        Mode = FileMode.Open,
        Access = FileAccess.Read,
        Share = FileShare.ReadWrite | FileShare.Delete,
        Options = FileOptions.SequentialScan,
    });

    /// <summary>Opens on a thread of its own rather than the pool's, so a crowded pool cannot run out the deadline.</summary>
    private static Task<FileStream> OpenOnWorker(string path)
    {
        var done = new TaskCompletionSource<FileStream>(TaskCreationOptions.RunContinuationsAsynchronously);
        var worker = new Thread(() =>
        {
            try
            {
                done.SetResult(Open(path));
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        })
        { IsBackground = true, Name = "data file open" };
        worker.Start();
        return done.Task;
    }

    private static DataFileRead TooLarge(int maxBytes) =>
        new(DataFileStatus.Unusable, null, $"it is larger than {maxBytes / (1024 * 1024)} MiB");

    private static bool IsSpecialPlace(string fullPath) =>
        !OperatingSystem.IsWindows() && (fullPath.StartsWith("/dev/", StringComparison.Ordinal) || fullPath.StartsWith("/proc/", StringComparison.Ordinal) ||
                                         fullPath.StartsWith("/sys/", StringComparison.Ordinal));
}
