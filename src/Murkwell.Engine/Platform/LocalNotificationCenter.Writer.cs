using System.Collections.Concurrent;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Platform;

/// <summary>
/// The notifications file is written on a worker: the reminders are scheduled at start, a handful of
/// changes in the first frame, and each atomic write waits for the disk. The main thread hands over
/// the text of the newest state; the worker writes it, and when several changes came meanwhile only
/// the last, which holds them all. A center that reads the same file (a later start in the same
/// process) first waits for the writes still under way; <see cref="Flush"/> waits for them at the end.
/// </summary>
public sealed partial class LocalNotificationCenter
{
    // Per file, the worker writing it: a reader of the same path waits for it first.
    private static readonly ConcurrentDictionary<string, Task> Writing = new(StringComparer.Ordinal);

    private readonly Lock _gate = new();
    private string? _queued;
    private bool _writerRunning;
    private Task _writer = Task.CompletedTask;

    /// <summary>Waits until everything saved so far is on disk (or its failure was logged).</summary>
    public void Flush()
    {
        Task writer;
        lock (_gate)
        {
            writer = _writer;
        }

        writer.Wait();
    }

    private static void WaitForWriters(string path)
    {
        if (Writing.TryGetValue(path, out var writer))
        {
            writer.Wait();
        }
    }

    private void Queue(string path, string text)
    {
        lock (_gate)
        {
            _queued = text;
            if (_writerRunning)
            {
                return;
            }

            _writerRunning = true;
            _writer = Task.Run(() => WriteQueued(path));
            Writing[path] = _writer;
        }
    }

    private void WriteQueued(string path)
    {
        while (true)
        {
            string text;
            lock (_gate)
            {
                if (_queued is null)
                {
                    _writerRunning = false;
                    return;
                }

                text = _queued;
                _queued = null;
            }

            try
            {
                AtomicFile.WriteAllText(path, text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"The notifications file could not be written ({ex.Message}); the reminders last for this run only.");
            }
        }
    }
}
