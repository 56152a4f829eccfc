using System.Globalization;

namespace Murkwell.Engine.Diagnostics;

/// <summary>
/// The game's debug log: plain lines at three levels, sent to the sinks chosen at construction
/// (the log file, a console writer such as standard error, and an in-memory list for tests).
/// </summary>
/// <remarks>
/// Texts are kept exactly as given; game code and its tests rely on the wording. File and console
/// get <c>2026-12-23 10:15:00.123 [warning] text</c> in local time. Logging never throws: a log file
/// that cannot be opened or written is dropped with one warning and the console takes over.
/// Any thread may log (background loads and web requests do); writes are serialised by a lock.
/// Read <see cref="Lines"/> only when no other thread is logging.
/// </remarks>
public sealed partial class GameLog : IDisposable
{
    public const string FileName = "murkwell.log";

    private readonly object _gate = new();
    private readonly List<LogLine>? _lines;
    private readonly TimeProvider _clock;
    private readonly LogFileSink? _file;
    private TextWriter? _console;
    private int _warningCount;
    private int _errorCount;

    /// <summary>
    /// Each sink is optional: the file is appended to when a path is given, the console writer
    /// (standard error in the desktop build) gets the same lines, and keepLines fills
    /// <see cref="Lines"/>. The clock only stamps file and console lines.
    /// </summary>
    public GameLog(string? filePath = null, TextWriter? console = null, bool keepLines = false, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _console = console;
        _lines = keepLines ? new List<LogLine>() : null;
        if (filePath is null)
        {
            return;
        }

        _file = LogFileSink.TryOpen(filePath, out var failure);
        if (failure is not null)
        {
            _console ??= Console.Error;
            Warning($"could not open the log file {filePath} ({failure}); logging to standard error only");
        }
    }

    /// <summary>A log with only the memory sink, for tests.</summary>
    public static GameLog ForTests() => new(keepLines: true);

    /// <summary>The game's own log: <see cref="FileName"/> in the data folder, and standard error.</summary>
    public static GameLog ForDataFolder(string dataFolder, TextWriter? console = null) =>
        new(Path.Combine(dataFolder, FileName), console ?? Console.Error);

    /// <summary>Every message so far, in order; empty unless the log was made with keepLines.</summary>
    public IReadOnlyList<LogLine> Lines => _lines is null ? Array.Empty<LogLine>() : _lines;

    /// <summary>The log file being written, or null when there is none (not asked for, or it failed).</summary>
    public string? FilePath => _file is { IsOpen: true } ? _file.Path : null;

    public int WarningCount => Volatile.Read(ref _warningCount);

    /// <summary>
    /// The least serious line the console gets; the file and memory sinks get every line. A player
    /// at a terminal sees warnings and errors only unless they ask for more.
    /// </summary>
    public LogLevel ConsoleMinimum { get; set; } = LogLevel.Information;

    public int ErrorCount => Volatile.Read(ref _errorCount);

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string? fileFailure;
        lock (_gate)
        {
            fileFailure = WriteLocked(level, text);
        }

        if (fileFailure is not null)
        {
            Warning($"could not write to the log file {_file!.Path} ({fileFailure}); logging to standard error only");
        }
    }

    /// <summary>Closes the log file. Later messages still reach the console and memory sinks.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
        }
    }

    private string? WriteLocked(LogLevel level, string text)
    {
        _lines?.Add(new LogLine(level, text));
        if (level == LogLevel.Warning)
        {
            _warningCount++;
        }
        else if (level == LogLevel.Error)
        {
            _errorCount++;
        }

        var fileOpen = _file is { IsOpen: true };
        if (!fileOpen && _console is null)
        {
            return null;
        }

        var line = Format(level, text);
        string? fileFailure = null;
        if (fileOpen)
        {
            fileFailure = _file!.TryWriteLine(line);
            if (fileFailure is not null)
            {
                _console ??= Console.Error;
            }
        }

        if (level >= ConsoleMinimum)
        {
            WriteConsole(line);
        }

        return fileFailure;
    }

    private void WriteConsole(string line)
    {
        if (_console is null)
        {
            return;
        }

        try
        {
            _console.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Standard error went away (closed pipe); the other sinks carry on.
            _console = null;
        }
    }

    private string Format(LogLevel level, string text)
    {
        var now = _clock.GetLocalNow();
        var tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return string.Create(CultureInfo.InvariantCulture, $"{now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {text}");
    }
}
