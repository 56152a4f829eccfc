/*
 * Checks that replacing a file is all or nothing: a reader finds the old content or the new, and a
 * failed write leaves what was there. AtomicFile writes to a temporary name beside the target and
 * renames it into place, so the tests vary what sits at both names, who else is writing and
 * whether the rename can succeed. Most of them then list the folder or probe a temporary name to
 * see what was left behind. Each test works in its own temporary folder, which Dispose removes.
 */
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Writes_the_exact_bytes_whatever_was_there_and_leaves_no_temporary_file(bool targetExists, bool leftoverExists)
    {
        var path = _folder.File("settings.json");
        // Both older texts are longer than the new one, so writing over either without cutting it
        // short would leave a tail.
        if (targetExists)
        {
            File.WriteAllText(path, "old content that is longer than the new one");
        }

        if (leftoverExists)
        {
            File.WriteAllText(path + AtomicFile.TemporarySuffix, "half of a save from a killed process, also longer");
        }

        AtomicFile.WriteAllText(path, "{\"ключ\":1}");

        // Bytes are compared, not text: the 10 characters take 14 bytes in UTF-8, and a byte order
        // mark in front would fail here.
        Assert.Equal("{\"ключ\":1}"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    /// <summary>
    /// Two writers of one target in a loop, a reader beside them: every read is one writer's whole
    /// content. Sharing one temporary name let a writer rename the other's half-written file into place.
    /// </summary>
    [Fact]
    public async Task Two_writers_of_one_file_never_let_a_reader_see_a_torn_file()
    {
        var path = _folder.File("progress.json");
        // Each text is one repeated letter and the lengths differ, so a mix or a cut-off piece
        // equals neither.
        var contents = new[] { new string('a', 48 * 1024), new string('b', 80 * 1024) };
        // Written before the writers start, so the reader finds a file from its first read on.
        AtomicFile.WriteAllText(path, contents[0]);
        const int WritesEach = 1500;
        var writers = contents.Select(text => Task.Run(() =>
        {
            for (var i = 0; i < WritesEach; i++)
            {
                AtomicFile.WriteAllText(path, text);
            }
        })).ToArray();

        var torn = 0;
        var reads = 0;
        // Goes on until both writers are done and at least 100 reads were made. A writer that
        // threw also counts as completed; its exception comes out at WhenAll below.
        while (!writers.All(w => w.IsCompleted) || reads < 100)
        {
            var read = File.ReadAllText(path);
            reads++;
            if (!contents.Contains(read))
            {
                torn++;
            }
        }

        await Task.WhenAll(writers);
        Assert.Equal(0, torn);
        // Either writer may come last, so both contents are right.
        Assert.Contains(File.ReadAllText(path), contents);
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    /// <summary>What a killed process or a prank left at the old temporary name neither hangs a write nor is written through.</summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a file")]
    [InlineData("folder")]
    public async Task Something_odd_at_the_temporary_name_does_not_stop_or_redirect_a_write(string kind)
    {
        var path = _folder.File("notifications.json");
        var leftover = path + AtomicFile.TemporarySuffix;
        var other = _folder.File("other.json");
        File.WriteAllText(other, "kept");
        // Opening a pipe for writing can block until someone reads it, writing through the link
        // would change other.json, and a folder cannot be opened as a file.
        switch (kind)
        {
            case "fifo":
                Murkwell.Tests.Shared.OddFiles.Put(leftover, "fifo");
                break;
            case "link to a file":
                File.CreateSymbolicLink(leftover, other);
                break;
            default:
                Directory.CreateDirectory(leftover);
                break;
        }

        // A blocked open cannot be cancelled, so the write runs in a task and the test gives up
        // after 20 seconds with a message.
        var write = Task.Run(() => AtomicFile.WriteAllText(path, "[]"));
        var finished = await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(finished == write, "the write hung on what sits at the temporary name");
        // WhenAny does not rethrow, so this await is what brings out an exception from the write.
        await write;

        Assert.Equal("[]", File.ReadAllText(path));
        Assert.Equal("kept", File.ReadAllText(other));
    }

    [Fact]
    public void A_dead_writers_temporary_file_is_removed_and_a_live_ones_is_not()
    {
        var path = _folder.File("gamesettings.json");
        // The process id in the name tells whether its writer still lives: int.MaxValue - 1 stands
        // for a process that is gone, and the test's own id for one that is running.
        var dead = AtomicFile.TemporaryName(path, int.MaxValue - 1, 7);
        var live = AtomicFile.TemporaryName(path, Environment.ProcessId, long.MaxValue);
        File.WriteAllText(dead, "half");
        File.WriteAllText(live, "being written");

        AtomicFile.WriteAllText(path, "{}");

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void WriteAllBytes_replaces_binary_content()
    {
        var path = _folder.File("notifications.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        // Two bytes replace five, so none of the old ones may remain, and 255 is not valid UTF-8,
        // so a detour through text would change it.
        AtomicFile.WriteAllBytes(path, [0, 255]);

        Assert.Equal([0, 255], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_write_throws_and_leaves_the_old_file_and_no_temporary_file()
    {
        // The target is a non-empty folder: the content can be written, but the rename must fail.
        var path = _folder.File("blocked");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void A_missing_folder_throws_instead_of_writing_anywhere_else()
    {
        var path = Path.Combine(_folder.Path, "absent", "progress.json");

        // A missing folder gives DirectoryNotFoundException, a kind of IOException; Assert.Throws
        // would insist on the exact type.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x"));

        // An empty listing shows that the missing folder was not created and that no temporary
        // file landed in its parent.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }
}
