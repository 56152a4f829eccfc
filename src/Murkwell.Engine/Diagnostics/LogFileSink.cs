using System.Text;

namespace Murkwell.Engine.Diagnostics;

/// <summary>
/// The append-only log file. Every line is flushed to the operating system as it is written, so a
/// crash of the game loses nothing that was logged before it (a power cut may; no fsync per line).
/// </summary>
/// <remarks>
/// Never throws: opening and writing report their failure as a message for <see cref="GameLog"/>
/// to pass on, after which the sink stays closed for the rest of the run. When a line would take the
/// file past <see cref="SizeLimit"/>, the file rolls over: it becomes <c>murkwell.log.1</c> (replacing
/// the one before) and a fresh file starts, so the log never holds more than about twice the limit.
/// </remarks>
internal sealed class LogFileSink : IDisposable
{
    public const long DefaultSizeLimit = 8L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private StreamWriter? _writer;
    private long _length;

    private LogFileSink(string path, StreamWriter writer, long length)
    {
        Path = path;
        _writer = writer;
        _length = length;
    }

    public string Path { get; }

    /// <summary>The file's size at which it rolls over to <see cref="RolledPath"/>.</summary>
    public long SizeLimit { get; set; } = DefaultSizeLimit;

    public string RolledPath => Path + ".1";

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

            var writer = Open(path, FileMode.Append, out var length);
            failure = null;
            return new LogFileSink(path, writer, length);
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
            var bytes = Utf8.GetByteCount(line) + Environment.NewLine.Length;
            if (_length > 0 && _length + bytes > SizeLimit)
            {
                RollOver();
            }

            _writer!.WriteLine(line);
            _length += bytes;
            return null;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            Dispose();
            return ex.Message;
        }
    }

    private static StreamWriter Open(string path, FileMode mode, out long length)
    {
        // Others may read (a player tailing the log) or delete it while the game runs.
        var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void RollOver()
    {
        _writer!.Dispose();
        _writer = null;
        try
        {
            File.Move(Path, RolledPath, overwrite: true);
            _writer = Open(Path, FileMode.Append, out _length);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // The old file cannot be moved (held open elsewhere): start it afresh rather than grow without end.
            _writer = Open(Path, FileMode.Create, out _length);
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
