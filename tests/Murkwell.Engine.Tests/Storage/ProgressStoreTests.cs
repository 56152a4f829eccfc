/*
 * States the IProgressStore rules once and runs most of them as theories over the names in Kinds.
 * Such a test gets a store from Open, writes to it, passes it through AfterWrites and then reads
 * from the store it gets back, which for the reload kind is a new one on the same file. The plain
 * facts at the end cover when Dispose saves and what the memory store records about its saves.
 */
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Storage;

/// <summary>
/// The store's rules, run against the memory store, the file store as written, and the file store
/// saved and opened again (which is what the next run of the game sees).
/// </summary>
public sealed class ProgressStoreTests : IDisposable
{
    private const string Memory = "memory";
    /// <summary>
    /// Within this class the bare name File means this constant, so the file system class has to be
    /// written System.IO.File.
    /// </summary>
    private const string File = "file";
    private const string Reloaded = "file reloaded";

    /// <summary>
    /// The keys differ ordinally, and the first three only by case, so a store that ignored case
    /// would lose entries. Values cover the int limits, a number held as text, and characters that
    /// JSON has to escape.
    /// </summary>
    private static readonly (string Key, object Value)[] Entries =
    [
        ("Level1", 0),
        ("level1", 1),
        ("LEVEL1", "upper"),
        ("max", int.MaxValue),
        ("min", int.MinValue),
        ("minus one", -1),
        ("empty text", ""),
        ("digits as text", "42"),
        ("", "the empty key"),
        ("quotes", "say \"hi\" \\ back\\slash /"),
        ("controls", "one\ntwo\r\n\ttab \u0001 \u007f \u2028"),
        ("ключ 🗝", "дверь 🚪 日本語 é"),
        ("markup", "<b>&amp;</b> '{0}'"),
        ("json-looking", "{\"a\":1}"),
        ("long", new string('x', 100_000)),
    ];

    private readonly TempFolder _folder = new();
    private readonly GameLog _log = GameLog.ForTests();

    public static TheoryData<string> Kinds => new() { Memory, File, Reloaded };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_entry_reads_back_as_written_and_not_as_the_other_type(string kind)
    {
        var store = Open(kind);
        foreach (var (key, value) in Entries)
        {
            if (value is int number)
            {
                store.SetInt(key, number);
            }
            else
            {
                store.SetString(key, (string)value);
            }
        }

        // The returned store must replace the old one, because a reload has already disposed it.
        store = AfterWrites(kind, store);

        foreach (var (key, value) in Entries)
        {
            Assert.True(store.HasKey(key), key);
            if (value is int number)
            {
                // Neither 12345 nor "fallback" occurs among the entries, so getting one back can
                // only mean that the default was used.
                Assert.Equal(number, store.GetInt(key, defaultValue: 12345));
                Assert.Equal("fallback", store.GetString(key, "fallback"));
            }
            else
            {
                Assert.Equal((string)value, store.GetString(key, "fallback"));
                Assert.Equal(12345, store.GetInt(key, defaultValue: 12345));
            }
        }

        // Both sides are sorted, so the test does not depend on the order in which Keys lists
        // them.
        Assert.Equal(Entries.Select(e => e.Key).Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Absent_keys_and_type_mismatches_yield_the_defaults(string kind)
    {
        var store = Open(kind);
        store.SetString("text", "5");
        store.SetInt("number", 5);
        store = AfterWrites(kind, store);

        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(-3, store.GetInt("absent", -3));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("d", store.GetString("absent", "d"));
        Assert.False(store.HasKey("absent"));
        // Only "text" was written; keys are case-sensitive.
        Assert.False(store.HasKey("Text"));
        // The text "5" is not converted to a number: a type mismatch acts like an absent key.
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal(-3, store.GetInt("text", -3));
        Assert.Equal("", store.GetString("number"));
        Assert.Equal("d", store.GetString("number", "d"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_write_replaces_both_value_and_type(string kind)
    {
        var store = Open(kind);
        store.SetInt("was number", 5);
        store.SetString("was number", "five");
        store.SetString("was text", "three");
        store.SetInt("was text", 3);
        store.SetInt("twice", 1);
        store.SetInt("twice", 2);
        store = AfterWrites(kind, store);

        Assert.Equal("five", store.GetString("was number"));
        Assert.Equal(-1, store.GetInt("was number", -1));
        Assert.Equal(3, store.GetInt("was text"));
        Assert.Equal("d", store.GetString("was text", "d"));
        Assert.Equal(2, store.GetInt("twice"));
        // Six writes went to three names, so replacing a value of another type must not leave a
        // second entry under the same key.
        Assert.Equal(3, store.Keys.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAll_erases_every_key_including_saved_ones(string kind)
    {
        var store = Open(kind);
        store.SetInt("Level2", 1);
        store.SetString("name", "x");
        // Saving first puts the keys on disk, so the reload kind proves that the deletion itself
        // gets saved and old values do not return.
        store.Save();
        store.DeleteAll();
        store = AfterWrites(kind, store);

        Assert.Empty(store.Keys);
        Assert.False(store.HasKey("Level2"));
        Assert.Equal(0, store.GetInt("Level2"));
        Assert.Equal("{}", store.ToJson());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_lone_surrogate_reads_back_the_same_before_and_after_a_reload(string kind)
    {
        var store = Open(kind);
        // A lone surrogate has no UTF-8 form. It is therefore turned into U+FFFD in the unsaved
        // stores as well, or a value would change between one run and the next.
        store.SetString("broken \uD800 key", "a\uDC00b");
        store = AfterWrites(kind, store);

        // The lookup key is converted the same way, so the original spelling and the U+FFFD
        // spelling reach the same single entry.
        Assert.Equal("a\uFFFDb", store.GetString("broken \uD800 key"));
        Assert.Equal("a\uFFFDb", store.GetString("broken \uFFFD key"));
        Assert.Equal(["broken \uFFFD key"], store.Keys);
    }

    [Fact]
    public void Dispose_saves_pending_writes_and_only_then()
    {
        var path = _folder.File("progress.json");
        using (var store = new FileProgressStore(path, _log))
        {
            store.SetInt("CurrentLevel", 4);
        }

        using (var reopened = new FileProgressStore(path, _log))
        {
            Assert.Equal(4, reopened.GetInt("CurrentLevel"));
        }

        var memory = new MemoryProgressStore();
        memory.Dispose();
        Assert.Equal(0, memory.SaveCount);

        memory.SetInt("a", 1);
        memory.Save();
        // Writing the value already held leaves nothing pending, so the Dispose below does not
        // save and the count stays at 1.
        memory.SetInt("a", 1);
        memory.Dispose();
        Assert.Equal(1, memory.SaveCount);

        // A real change after that: this Dispose saves again and takes the count from 1 to 2.
        memory.SetInt("a", 2);
        memory.Dispose();
        Assert.Equal(2, memory.SaveCount);
        Assert.Equal("{\"a\":2}", memory.LastSavedJson);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_memory_store_keeps_what_was_saved_apart_from_later_writes()
    {
        var store = new MemoryProgressStore();
        // Null, not "{}", tells a store that was never saved from one saved empty.
        Assert.Null(store.LastSavedJson);

        store.SetInt("Level8", 0);
        store.Save();
        store.SetInt("Level8", 1);

        // The saved text is a snapshot: it keeps 0 while the live store already answers 1.
        Assert.Equal("{\"Level8\":0}", store.LastSavedJson);
        Assert.Equal(1, store.GetInt("Level8"));
        Assert.True(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Both file kinds use the same path, so opening again after a save reads what the earlier
    /// store wrote.
    /// </summary>
    private IProgressStore Open(string kind) =>
        kind == Memory ? new MemoryProgressStore() : new FileProgressStore(_folder.File("progress.json"), _log);

    /// <summary>The store the reads go to: the same one, or for a reload a new one on the saved file.</summary>
    private IProgressStore AfterWrites(string kind, IProgressStore store)
    {
        if (kind != Reloaded)
        {
            return store;
        }

        // Saving and disposing come before the reopening, so the old store has nothing pending
        // that could be written after the new one has loaded.
        store.Save();
        store.Dispose();
        return Open(kind);
    }
}
