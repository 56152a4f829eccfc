/*
 * Exercises the lock that keeps two games off one data folder, with its outcomes Held,
 * WithoutSaving and Refused. A test prepares the lock's path, calls DataFolderLock.Take, and
 * checks the outcome, the message and the files that had to stay untouched; one test goes through
 * a whole world and its store instead. MakeReadOnly notes each path in _frozen, and Dispose uses
 * that list to make the paths writable again before it deletes the folder. The read-only cases
 * depend on Unix file modes or, for root, on chattr.
 */
using System.Diagnostics;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;
using Murkwell.Tests.Shared;

namespace Murkwell.Engine.Tests.Storage;

/// <summary>What may sit where the data folder's lock goes, and what the game makes of it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Paths that MakeReadOnly has frozen. They must be thawed before the folder is deleted, or the
    /// deletion would fail.
    /// </summary>
    private readonly List<string> _frozen = [];

    public void Dispose()
    {
        foreach (var path in _frozen)
        {
            // Comes before the mode change, because an immutable file refuses that too. The exit
            // code is ignored: for an ordinary user no flag was set and there may be no chattr.
            Run("chattr", "-i", path);
            // A folder also needs the execute bit back, or its entries cannot be reached for
            // deletion.
            File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        _folder.Dispose();
    }

    /// <summary>
    /// Each case: what is put in the lock's place, the outcome, a piece of the message. A link's
    /// target must never be written or created.
    /// </summary>
    [Theory]
    [InlineData("read-only folder after a normal run", DataFolderLockOutcome.WithoutSaving, "is read-only; progress will not be saved")]
    [InlineData("read-only folder, writable lock file", DataFolderLockOutcome.WithoutSaving, "is read-only; progress will not be saved")]
    [InlineData("link to a file", DataFolderLockOutcome.Refused, "a symbolic link (to ")]
    [InlineData("dangling link", DataFolderLockOutcome.Refused, "a symbolic link (to ")]
    [InlineData("device link", DataFolderLockOutcome.Refused, "a symbolic link (to /dev/zero)")]
    [InlineData("fifo", DataFolderLockOutcome.Refused, "a named pipe")]
    [InlineData("folder", DataFolderLockOutcome.Refused, "a folder")]
    public void Something_other_than_a_writable_lock_file_gets_a_clear_message_and_a_defined_outcome(string kind, DataFolderLockOutcome expected, string message)
    {
        var lockPath = _folder.File(DataFolderLock.FileName);
        var target = _folder.File("precious.json");
        // Serves as the target in the "link to a file" case; its content is checked in all cases
        // at the end.
        File.WriteAllText(target, "{\"Level2\":0}\n");
        switch (kind)
        {
            case "read-only folder after a normal run":
                // Taking and releasing the lock for real leaves the file a normal run leaves;
                // MakeReadOnly then needs that file to exist.
                Assert.Equal(DataFolderLockOutcome.Held, DataFolderLock.Take(_folder.Path, out var first, out _));
                first!.Dispose();
                MakeReadOnly(lockPath);
                MakeReadOnly(_folder.Path);
                break;
            case "read-only folder, writable lock file":
                Assert.Equal(DataFolderLockOutcome.Held, DataFolderLock.Take(_folder.Path, out var before, out _));
                before!.Dispose();
                // Only the folder is frozen. A lock file that opens for writing does not prove
                // that saving works, since replacing a file needs write access to the folder.
                MakeReadOnly(_folder.Path);
                break;
            case "link to a file":
                File.CreateSymbolicLink(lockPath, target);
                break;
            case "dangling link":
                // Opening this link with permission to create would make the file "nowhere", which
                // the last assertion looks for.
                File.CreateSymbolicLink(lockPath, _folder.File("nowhere"));
                break;
            case "folder":
                Directory.CreateDirectory(lockPath);
                break;
            // "device link" and "fifo" go to OddFiles.Put by name, so their spelling in InlineData
            // must be one it knows.
            default:
                OddFiles.Put(lockPath, kind);
                break;
        }

        var outcome = DataFolderLock.Take(_folder.Path, out var held, out var said);
        held?.Dispose();

        Assert.Equal(expected, outcome);
        // Only a refusal promises a null handle. WithoutSaving may come with one, which is why the
        // handle is disposed only if present.
        if (expected == DataFolderLockOutcome.Refused)
        {
            Assert.Null(held);
        }

        Assert.Contains(message, said, StringComparison.Ordinal);
        Assert.Contains(_folder.Path, said, StringComparison.Ordinal);
        // None of these cases involves another game, so the message must not send the player
        // looking for one.
        Assert.DoesNotContain("already running", said, StringComparison.Ordinal);
        Assert.Equal("{\"Level2\":0}\n", File.ReadAllText(target));
        Assert.False(File.Exists(_folder.File("nowhere")), "the game created a dangling link's target");
    }

    [Fact]
    public void A_second_game_is_told_which_process_holds_the_folder()
    {
        Assert.Equal(DataFolderLockOutcome.Held, DataFolderLock.Take(_folder.Path, out var first, out _));
        using (first)
        {
            // Both calls come from this process, so the lock must also hold between two handles of
            // one process, and the id in the message is the test's own.
            Assert.Equal(DataFolderLockOutcome.Refused, DataFolderLock.Take(_folder.Path, out var second, out var refusal));
            Assert.Null(second);
            Assert.Contains($"already running with the data folder {_folder.Path} (process {Environment.ProcessId})", refusal, StringComparison.Ordinal);
        }

        // Releasing the handle is enough; nobody has to delete the lock file first.
        Assert.Equal(DataFolderLockOutcome.Held, DataFolderLock.Take(_folder.Path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_game_on_a_read_only_folder_runs_on_and_saves_nothing()
    {
        var store = _folder.File(FileProgressStore.DefaultFileName);
        File.WriteAllText(store, "{\"Level2\":0}\n");
        File.WriteAllText(_folder.File(DataFolderLock.FileName), "4000000\n");
        // Only the lock file is frozen and the folder stays writable, so a save would succeed if
        // the world did not hold it back. That gives the last assertion its force.
        MakeReadOnly(_folder.File(DataFolderLock.FileName));

        var world = new Hosting.WorldSetup { DataDir = _folder.Path, Console = null, KeepLogLines = true }.Create();
        world.Store.SetInt("Level2", 1);
        world.Store.Save();

        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is read-only; progress will not be saved", StringComparison.Ordinal));
        // The store is disposed before its file is read, because disposing also saves; a write at
        // that point would show as well.
        world.Dispose();
        world.Store.Dispose();
        world.Log.Dispose();
        Assert.Equal("{\"Level2\":0}\n", File.ReadAllText(store));
    }

    /// <summary>chmod does not stop the superuser, so as root the file or folder is made immutable instead.</summary>
    private void MakeReadOnly(string path)
    {
        // Noted before the change, so Dispose also undoes one that failed halfway.
        _frozen.Add(path);
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            // Where the immutable flag cannot be set, the test stops here and not later with a
            // misleading outcome.
            Assert.Equal(0, Run("chattr", "+i", path));
        }
        else
        {
            // Without the write bit a folder still opens and lists, but no entry can be created,
            // renamed or deleted in it.
            File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        }
    }

    /// <summary>
    /// Returns the program's exit code, or -1 when it cannot be started. Dispose can therefore
    /// carry on without chattr, while MakeReadOnly, which demands 0, fails.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true });
            process!.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
