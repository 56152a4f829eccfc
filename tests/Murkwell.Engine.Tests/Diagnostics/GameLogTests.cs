/*
 * Checks where a log entry goes: to the kept lines in memory, to a file and to a console writer.
 * Tests that compare whole stamped lines pass FixedClock.Dec23, which makes the stamps
 * predictable. The remaining cases cover a file that cannot be opened and a log used after it was
 * disposed.
 */
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Tests.Storage;

namespace Murkwell.Engine.Tests.Diagnostics;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_memory_sink_keeps_every_text_exactly_with_its_level_and_the_counts_follow()
    {
        using var log = GameLog.ForTests();

        log.Info("Door is locked");
        // Braces, percent signs, quotes and outer spaces must come through untouched, which would
        // fail if the text were treated as a format string or trimmed.
        log.Warning("  {0} 100% \"quoted\"  ");
        log.Error("ключ\tmissing\nsecond line");
        log.Info("");
        log.Write(LogLevel.Error, "via Write");

        Assert.Equal(
            [
                new LogLine(LogLevel.Information, "Door is locked"),
                new LogLine(LogLevel.Warning, "  {0} 100% \"quoted\"  "),
                new LogLine(LogLevel.Error, "ключ\tmissing\nsecond line"),
                new LogLine(LogLevel.Information, ""),
                new LogLine(LogLevel.Error, "via Write"),
            ],
            log.Lines);
        Assert.Equal(1, log.WarningCount);
        // Counts the call to Error and the call to Write with the Error level alike.
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void File_and_console_get_stamped_lines_and_the_file_is_appended_and_readable_while_open()
    {
        var path = _folder.File(GameLog.FileName);
        // An earlier line already in the file shows that opening the log appends and does not
        // truncate.
        File.WriteAllText(path, "2026-12-22 09:00:00.000 [info] yesterday\n");
        // A fixed newline keeps the expected console text the same on every platform.
        var console = new StringWriter { NewLine = "\n" };

        using (var log = new GameLog(path, console, clock: FixedClock.Dec23))
        {
            log.Info("Door is locked");
            log.Warning("Level 11 has no template");
            log.Error("ключ «x»");

            // Flushed per line: another reader sees everything before the log is closed.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            Assert.Equal(
                "2026-12-22 09:00:00.000 [info] yesterday\n"
                + "2026-12-23 10:15:00.123 [info] Door is locked\n"
                + "2026-12-23 10:15:00.123 [warning] Level 11 has no template\n"
                + "2026-12-23 10:15:00.123 [error] ключ «x»\n",
                reader.ReadToEnd());
            Assert.Equal(path, log.FilePath);
            // Lines stay empty because keepLines was not requested.
            Assert.Empty(log.Lines);
        }

        Assert.Equal(
            "2026-12-23 10:15:00.123 [info] Door is locked\n"
            + "2026-12-23 10:15:00.123 [warning] Level 11 has no template\n"
            + "2026-12-23 10:15:00.123 [error] ключ «x»\n",
            console.ToString());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_falls_back_to_the_console_with_one_warning()
    {
        var path = _folder.File("taken");
        // A directory under the log's own path makes opening a file there fail.
        Directory.CreateDirectory(path);
        var console = new StringWriter { NewLine = "\n" };

        using var log = new GameLog(path, console, keepLines: true, clock: FixedClock.Dec23);
        log.Info("still logged");

        Assert.Null(log.FilePath);
        Assert.Equal(1, log.WarningCount);
        // The warning comes first because the failure is met in the constructor, before the caller
        // can log anything. It counts as an ordinary warning and reaches both the kept lines and
        // the console.
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Contains(path, log.Lines[0].Text, StringComparison.Ordinal);
        Assert.Equal(new LogLine(LogLevel.Information, "still logged"), log.Lines[1]);
        var consoleLines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, consoleLines.Length);
        Assert.StartsWith("2026-12-23 10:15:00.123 [warning] could not open the log file " + path, consoleLines[0], StringComparison.Ordinal);
        Assert.Equal("2026-12-23 10:15:00.123 [info] still logged", consoleLines[1]);
    }

    [Fact]
    public void ForDataFolder_writes_murkwell_log_in_that_folder_and_logging_after_dispose_does_not_throw()
    {
        var console = new StringWriter();
        var log = GameLog.ForDataFolder(_folder.Path, console);
        log.Info("opened");
        log.Dispose();
        // The file is closed by now, so this entry may only reach the console; the asserts below
        // check both sides.
        log.Error("after close");

        var fileText = File.ReadAllText(_folder.File("murkwell.log"));
        Assert.EndsWith("[info] opened\n", fileText, StringComparison.Ordinal);
        Assert.DoesNotContain("after close", fileText, StringComparison.Ordinal);
        Assert.Contains("[error] after close", console.ToString(), StringComparison.Ordinal);
    }
}
