/*
 * Writes bytes at StorePath, constructs a FileProgressStore on them and then checks the store, the
 * folder and the log. BrokenFiles pairs content with the reason the log must give, and UsableFiles
 * pairs content with the JSON the loaded store must produce. Loading runs in the constructor, so a
 * test has to place the file first and can check the outcome straight after. FixedClock.Dec23 pins
 * the time used in the kept-aside name, which is why KeptAsidePath can be a fixed suffix.
 */
using System.Text;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;
using Murkwell.Engine.Tests.Diagnostics;

namespace Murkwell.Engine.Tests.Storage;

/// <summary>What the file store does with a file it cannot use: keep it aside intact, say so once, go on empty.</summary>
public sealed class BrokenProgressFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("progress.json");

    /// <summary>The name <see cref="FixedClock.Dec23"/> gives the first kept-aside file.</summary>
    private string KeptAsidePath => StorePath + ".broken-20261223-101500";

    /// <summary>
    /// Each row is a case name, the file's bytes and a fragment of the expected log line. A single
    /// bad value rejects the whole file: in the int.MaxValue row "ok" is fine, but 2147483648 is
    /// one past 2147483647, so the store must still start empty. The escaped surrogate row holds
    /// plain ASCII on disk, and the text turns invalid only once the escape is decoded.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "empty", [], "the file is empty" },
        { "white space only", " \r\n\t"u8.ToArray(), "the file is empty" },
        { "unclosed object", "{"u8.ToArray(), "it is not valid JSON" },
        { "cut off mid-save", "{\"Level1\":0,\"Level2\":1,\"Na"u8.ToArray(), "it is not valid JSON" },
        { "array", "[1,2]"u8.ToArray(), "it is not a JSON object" },
        { "bare text", "\"progress\""u8.ToArray(), "it is not a JSON object" },
        { "fraction", "{\"a\": 1.5}"u8.ToArray(), "the value of \"a\" is not an integer in the 32-bit range" },
        { "beyond 32 bits", "{\"a\": 99999999999}"u8.ToArray(), "the value of \"a\" is not an integer in the 32-bit range" },
        { "just past int.MaxValue", "{\"ok\": 1, \"a\": 2147483648}"u8.ToArray(), "the value of \"a\" is not an integer in the 32-bit range" },
        { "boolean", "{\"a\": true}"u8.ToArray(), "the value of \"a\" is neither an integer nor a text" },
        { "null", "{\"a\": null}"u8.ToArray(), "the value of \"a\" is neither an integer nor a text" },
        { "nested object", "{\"a\": {\"b\": 1}}"u8.ToArray(), "the value of \"a\" is neither an integer nor a text" },
        { "two objects", "{}{}"u8.ToArray(), "it is not valid JSON" },
        { "comment", "{\"a\": 1} // saved"u8.ToArray(), "it is not valid JSON" },
        { "invalid UTF-8 in a text", [.. "{\"a\":\""u8, 0xFF, 0xFE, .. "\"}"u8], "it holds text that is not valid Unicode" },
        { "escaped lone surrogate", "{\"a\": \"\\uD800\"}"u8.ToArray(), "it holds text that is not valid Unicode" },
        { "random bytes", RandomBytes(seed: 20261223, length: 512), "it is not valid JSON" },
    };

    /// <summary>
    /// Each row is the file's text and the ToJson result after loading it. The rows show that a
    /// leading byte order mark is skipped, both ends of the int range fit, -0 loads as 0, and
    /// escapes are decoded before the key is stored. With a duplicated key the later value wins
    /// even when its type differs, so "a" ends as a text.
    /// </summary>
    public static TheoryData<string, string> UsableFiles => new()
    {
        { "{}", "{}" },
        { " \r\n{ \"a\" : 1 ,\n \"b\":\"x\" }\n\n", "{\"a\":1,\"b\":\"x\"}" },
        { "\uFEFF{\"a\":\"x\"}", "{\"a\":\"x\"}" },
        { "{\"min\":-2147483648,\"max\":2147483647,\"zero\":-0}", "{\"max\":2147483647,\"min\":-2147483648,\"zero\":0}" },
        { "{\"\\u00e9\":\"\\n\\u0041\"}", "{\"é\":\"\\nA\"}" },
        { "{\"a\":1,\"a\":\"later wins\"}", "{\"a\":\"later wins\"}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_intact_with_one_error_and_the_store_starts_empty(string name, byte[] content, string reason)
    {
        File.WriteAllBytes(StorePath, content);
        var log = GameLog.ForTests();

        using var store = new FileProgressStore(StorePath, log, FixedClock.Dec23);

        Assert.Empty(store.Keys);
        // The case name is passed as the message so that a failure tells which row broke.
        Assert.False(File.Exists(StorePath), name);
        // Listing by pattern, not just testing for the one name, also catches a second kept-aside
        // copy.
        Assert.Equal([KeptAsidePath], Directory.GetFiles(_folder.Path, "progress.json.broken-*"));
        Assert.Equal(content, File.ReadAllBytes(KeptAsidePath));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(StorePath, line.Text, StringComparison.Ordinal);
        Assert.Contains(KeptAsidePath, line.Text, StringComparison.Ordinal);
        Assert.Contains(reason, line.Text, StringComparison.Ordinal);

        // The game goes on and saves normally; the kept-aside bytes stay as they were.
        store.SetInt("Level2", 0);
        store.Save();
        Assert.Equal("{\"Level2\":0}\n", File.ReadAllText(StorePath));
        Assert.Equal(content, File.ReadAllBytes(KeptAsidePath));
        // Still the single line from loading: the save that followed added no message of its own.
        Assert.Single(log.Lines);
    }

    [Theory]
    [MemberData(nameof(UsableFiles))]
    public void A_usable_file_loads_without_a_message_and_is_left_alone(string content, string expectedJson)
    {
        var bytes = new UTF8Encoding(false).GetBytes(content);
        File.WriteAllBytes(StorePath, bytes);
        var log = GameLog.ForTests();

        using var store = new FileProgressStore(StorePath, log);

        Assert.Equal(expectedJson, store.ToJson());
        Assert.Empty(log.Lines);
        // Loading must not count as a change even where ToJson differs from the file's text, or
        // else Dispose would rewrite a file the player never changed.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(bytes, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_gets_its_own_name()
    {
        var log = GameLog.ForTests();
        File.WriteAllText(StorePath, "first {");
        // Constructing the store is enough to move the file aside; with no writes made, Dispose
        // has nothing to save. The clock stands still across the three rounds, so the names
        // collide and must be told apart by the suffixes: none, then -2, then -3.
        new FileProgressStore(StorePath, log, FixedClock.Dec23).Dispose();
        File.WriteAllText(StorePath, "second {");
        new FileProgressStore(StorePath, log, FixedClock.Dec23).Dispose();
        File.WriteAllText(StorePath, "third {");
        new FileProgressStore(StorePath, log, FixedClock.Dec23).Dispose();

        Assert.Equal("first {", File.ReadAllText(KeptAsidePath));
        Assert.Equal("second {", File.ReadAllText(KeptAsidePath + "-2"));
        Assert.Equal("third {", File.ReadAllText(KeptAsidePath + "-3"));
        Assert.Equal(3, log.ErrorCount);
        Assert.Contains(KeptAsidePath + "-3", log.Lines[2].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_path_that_cannot_be_moved_aside_is_never_saved_over()
    {
        // A folder where the file should be: it can be neither read as a file nor moved by File.Move.
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "keep.txt"), "mine");
        var log = GameLog.ForTests();

        // The block ends before the folder is checked, so the save attempted by Dispose is covered
        // as well as the explicit one.
        using (var store = new FileProgressStore(StorePath, log, FixedClock.Dec23))
        {
            store.SetInt("Level2", 0);
            store.Save();
            // The default of -1 tells a stored 0 from an absent key, which shows that the store
            // keeps working in memory.
            Assert.Equal(0, store.GetInt("Level2", -1));
            Assert.True(store.HasUnsavedChanges);
        }

        Assert.Equal("mine", File.ReadAllText(Path.Combine(StorePath, "keep.txt")));
        // One line has to cover the failed load, the Save and the Dispose.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(StorePath, line.Text, StringComparison.Ordinal);
        Assert.Contains("will not save over the file", line.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The fixed seed yields the same bytes on each run, so the case and its expected reason stay
    /// repeatable.
    /// </summary>
    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
