/*
 * Checks that AtomicFile either replaces the whole target or throws and leaves what was there,
 * with no temporary file staying behind in either case. The tests run on real files in a temp
 * folder that belongs to one test instance, since xUnit builds a new instance per case and calls
 * Dispose after it.
 */
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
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
        if (targetExists)
        {
            // Longer than the new text on purpose: a write that did not truncate would leave a
            // tail and break the byte comparison.
            File.WriteAllText(path, "old content that is longer than the new one");
        }

        if (leftoverExists)
        {
            File.WriteAllText(path + AtomicFile.TemporarySuffix, "half of a save from a killed process, also longer");
        }

        AtomicFile.WriteAllText(path, "{\"ключ\":1}");

        // Raw bytes are compared because reading as text would hide a byte order mark.
        Assert.Equal("{\"ключ\":1}"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void WriteAllBytes_replaces_binary_content()
    {
        var path = _folder.File("notifications.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3, 4, 5]);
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

        // The expected DirectoryNotFoundException derives from IOException, which ThrowsAny
        // accepts and Throws would not.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x"));

        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }
}
