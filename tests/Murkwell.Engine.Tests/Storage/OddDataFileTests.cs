/*
 * Puts awkward things at the path of a data file and checks what the store makes of them: a pipe,
 * a device, an oversized file, one being replaced and one held open by someone else.
 * FileProgressStore reads its file when it is constructed and saves changes on Save or Dispose, so
 * the tests open a store, perhaps change it, let it close and only then look at the disk. What the
 * store thought of the file is read from the log and from the presence of ".broken-" names. The
 * last test covers the lock that keeps a second game out.
 */
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;
using Murkwell.Tests.Shared;

namespace Murkwell.Engine.Tests.Storage;

/// <summary>What sits at a data file's path need not be a small file: a pipe, a device, something huge, something busy.</summary>
public sealed class OddDataFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Tests count or rule out lines in this log, so a helper store that is not under test gets a
    /// log of its own.
    /// </summary>
    private readonly GameLog _log = GameLog.ForTests();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("fifo")]
    [InlineData("device link")]
    [InlineData("50 MB")]
    public void An_odd_thing_in_place_of_the_store_is_kept_aside_and_the_game_starts_empty(string kind)
    {
        var path = _folder.File(FileProgressStore.DefaultFileName);
        OddFiles.Put(path, kind);

        // There is no call to Save: leaving the block disposes the store, which writes the file
        // read below.
        using (var store = new FileProgressStore(path, _log))
        {
            Assert.Empty(store.Keys);
            store.SetInt("Level1", 0);
        }

        var error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("kept aside", error, StringComparison.Ordinal);
        // The odd thing is renamed, not deleted, which frees the path for the fresh file.
        var keptAside = Directory.GetFileSystemEntries(_folder.Path, "progress.json.broken-*");
        Assert.Single(keptAside);
        Assert.Equal("{\"Level1\":0}\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_just_under_the_cap_is_read_and_one_just_over_is_not()
    {
        var path = _folder.File("data.json");
        // The cap is inclusive: exactly MaxBytes is read, and one byte more is Unusable. The
        // content is all zeros, as Read judges the size and not the JSON.
        File.WriteAllBytes(path, new byte[DataFile.MaxBytes]);
        var read = DataFile.Read(path);
        Assert.Equal(DataFileStatus.Read, read.Status);
        Assert.Equal(DataFile.MaxBytes, read.Bytes!.Length);

        File.WriteAllBytes(path, new byte[DataFile.MaxBytes + 1]);
        Assert.Equal(DataFileStatus.Unusable, DataFile.Read(path).Status);
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(_folder.File("none.json")).Status);
    }

    [Fact]
    public async Task A_reader_never_takes_a_store_being_saved_in_a_loop_for_a_broken_one()
    {
        var path = _folder.File(FileProgressStore.DefaultFileName);
        using var writer = new FileProgressStore(path, GameLog.ForTests());
        writer.SetInt("LevelSettings001", 1);
        // Saved once before any reader opens the file, so every reader must find LevelSettings001
        // set to 1.
        writer.Save();
        using var stop = new CancellationTokenSource();
        var saves = 0;
        var saving = Task.Run(() =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                writer.SetInt("Counter", i);
                // The length runs from 0 to 1999 and starts over, so neighbouring saves differ in
                // size and a torn read would not parse or match.
                writer.SetString("Padding", new string('x', i % 2000));
                writer.Save();
                // Counted after Save returns, so the number covers finished saves only.
                Interlocked.Increment(ref saves);
            }
        });

        try
        {
            // At least 1,000 reads, and on until the writer has replaced the file a hundred times, so
            // the reads really fall among saves however the two threads are scheduled.
            var last = -1;
            // With 1,000 reads done and 40 saves counted, the loop goes on until save 101. The
            // limit of a million reads ends it if the writer stalls, and the assertion on saves
            // then fails with the count.
            for (var read = 0; read < 1000 || (Volatile.Read(ref saves) <= 100 && read < 1_000_000); read++)
            {
                // Each read opens a new store, since an open one does not show later saves. It
                // changes nothing, so disposing it does not write over the writer's file.
                using var reader = new FileProgressStore(path, _log);
                Assert.Equal(1, reader.GetInt("LevelSettings001"));
                var counter = reader.GetInt("Counter");
                Assert.True(counter >= last, "a reader saw an older save after a newer one");
                last = counter;
            }
        }
        finally
        {
            // The stop must come before the await, or the loop would never end. Awaiting here also
            // brings out a writer's exception and keeps the writer from being disposed in
            // mid-save.
            stop.Cancel();
            await saving;
        }

        Assert.True(saves > 100, $"the writer saved only {saves} times");
        // Warnings count too: a reader that met a save in progress may not even mention it.
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Information);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
    }

    [Fact]
    public void A_store_held_busy_for_a_moment_is_read_after_a_retry()
    {
        var path = _folder.File(FileProgressStore.DefaultFileName);
        File.WriteAllText(path, "{\"Level2\":0}\n");
        var busy = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        // A thread of its own lets go of the file: a pooled task can wait past the store's tries for a
        // free worker while the other test projects fill the machine.
        var release = new Thread(() =>
        {
            // Must stay shorter than the time the store goes on retrying, yet long enough for its
            // first try to find the file busy.
            Thread.Sleep(60);
            busy.Dispose();
        });
        release.Start();

        using (var store = new FileProgressStore(path, _log))
        {
            // The default of -1 tells a stored 0 from a missing key.
            Assert.Equal(0, store.GetInt("Level2", -1));
        }

        release.Join();
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_store_that_stays_busy_is_neither_kept_aside_nor_saved_over()
    {
        var path = _folder.File(FileProgressStore.DefaultFileName);
        File.WriteAllText(path, "{\"Level2\":0}\n");
        // The handle outlives the store inside it, so the file is busy for the read, for Save and
        // for the save on Dispose.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            using var store = new FileProgressStore(path, _log);
            Assert.Empty(store.Keys);
            store.SetInt("Level2", 1);
            store.Save();
        }

        Assert.Equal("{\"Level2\":0}\n", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
        // One line in all, although both Save and Dispose had a change they could not write.
        Assert.Contains("will not save over the file", Assert.Single(_log.Lines).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unchanged_store_does_not_rewrite_its_file()
    {
        var path = _folder.File(FileProgressStore.DefaultFileName);
        using (var store = new FileProgressStore(path, _log))
        {
            store.SetInt("Level2", 0);
            store.Save();
        }

        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old date makes a rewrite visible even if both saves fall within one tick of the file
        // system's clock.
        File.SetLastWriteTimeUtc(path, stamp);
        using (var again = new FileProgressStore(path, _log))
        {
            // Setting a key to the value it already has does not count as a change.
            again.SetInt("Level2", 0);
            again.Save();
        }

        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_until_the_first_has_closed()
    {
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var first, out _));
        Assert.NotNull(first);
        Assert.False(DataFolderLock.TryAcquire(_folder.Path, out var second, out var refusal));
        Assert.Null(second);
        Assert.Contains("already running with the data folder " + _folder.Path, refusal, StringComparison.Ordinal);

        // The process lives on, so it is Dispose that frees the folder and not the end of the
        // process.
        first.Dispose();
        Assert.True(DataFolderLock.TryAcquire(_folder.Path, out var third, out _));
        third!.Dispose();
    }
}
