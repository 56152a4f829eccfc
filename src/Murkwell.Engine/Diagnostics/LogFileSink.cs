using System.Text;

namespace Murkwell.Engine.Diagnostics;

/// <summary>
/// The append-only log file. Every line is flushed to the operating system as it is written, so a
/// crash of the game loses nothing that was logged before it (a power cut may; no fsync per line).
/// </summary>
/// <remarks>
/// Never throws: opening and writing report their failure as a message for <see cref="GameLog"/>
/// to pass on, after which the sink stays closed for the rest of the run.
/// </remarks>
internal sealed class LogFileSink : IDisposable
{
    private StreamWriter? _writer;

    private LogFileSink(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    public string Path { get; }

    public bool IsOpen => _writer is not null;

    public static LogFileSink? TryOpen(string path, out string? failure)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Others may read (a player tailing the log) or delete it while the game runs.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            failure = null;
            return new LogFileSink(path, writer);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            failure = ex.Message;
            return null;
        }
    }

    /// <returns>Null when the line was written, else why not; the sink is then closed.</returns>
    public string? TryWriteLine(string line)
    {
        if (_writer is null)
        {
            return null;
        }

        try
        {
            _writer.WriteLine(line);
            return null;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            Dispose();
            return ex.Message;
        }
    }

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The last flush failed; the failure of the line itself was already reported.
        }
    }

    internal static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
