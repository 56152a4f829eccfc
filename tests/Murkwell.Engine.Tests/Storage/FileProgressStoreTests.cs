/*
 * Covers how FileProgressStore behaves when its file is missing, when an interrupted save left a
 * temporary file, and when its folder disappears. The tests share one log per instance and check
 * it along with the file, because staying silent is part of the expected result in the harmless
 * cases.
 */
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Storage;

/// <summary>The file store's own duties beside the shared rules: what it loads, and failing saves.</summary>
public sealed class FileProgressStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = GameLog.ForTests();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_missing_file_is_an_empty_store_without_a_message_and_nothing_is_written_until_a_save()
    {
        var path = _folder.File(FileProgressStore.DefaultFileName);

        using (var store = FileProgressStore.InFolder(_folder.Path, _log))
        {
            Assert.Equal(path, store.Path);
            Assert.Empty(store.Keys);
        }

        Assert.False(File.Exists(path));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_leftover_temporary_file_is_never_taken_for_the_store_and_does_not_stop_a_save()
    {
        var path = _folder.File("progress.json");
        var leftover = path + AtomicFile.TemporarySuffix;
        // Valid JSON with an extra key, so that loading it by mistake would show up in Keys, or as
        // "Gun" in the text saved below.
        File.WriteAllText(leftover, "{\"Level2\":0,\"Gun\":3}");

        using (var store = new FileProgressStore(path, _log))
        {
            Assert.Empty(store.Keys);
        }

        // The leftover is still in place here, so this store has to both ignore it while loading
        // and get past it while saving.
        File.WriteAllText(path, "{\"Level2\":1}");
        using (var store = new FileProgressStore(path, _log))
        {
            Assert.Equal(1, store.GetInt("Level2"));
            store.SetInt("Level2", 0);
            store.Save();
        }

        Assert.Equal("{\"Level2\":0}\n", File.ReadAllText(path));
        Assert.False(File.Exists(leftover));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_failing_save_keeps_the_writes_reports_once_and_a_later_save_catches_up()
    {
        var folder = Path.Combine(_folder.Path, "data");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "progress.json");
        using var store = new FileProgressStore(path, _log);
        // Removed only after the store has opened: loading saw a plain missing file and logged
        // nothing, while both saves below have nowhere to write.
        Directory.Delete(folder);

        store.SetInt("CurrentLevel", 3);
        store.Save();
        store.SetInt("Level4", 0);
        store.Save();

        Assert.Equal(3, store.GetInt("CurrentLevel"));
        Assert.True(store.HasUnsavedChanges);
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Text, StringComparison.Ordinal);

        Directory.CreateDirectory(folder);
        // No new write comes before this call, so it succeeds only if the failed saves left their
        // writes pending.
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("{\"CurrentLevel\":3,\"Level4\":0}\n", File.ReadAllText(path));
        Assert.Equal(2, _log.Lines.Count);
        // The first success after a failure is logged too, at Information level, so the log shows
        // that the error is over.
        Assert.Equal(LogLevel.Information, _log.Lines[1].Level);
    }
}
