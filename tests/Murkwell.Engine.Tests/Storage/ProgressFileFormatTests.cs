/*
 * Pins down the saved text: one line of JSON with keys in ordinal order, written as UTF-8 with a
 * closing newline. One test compares memory stores filled in opposite orders, the other reads a
 * saved file back through strict decoding and System.Text.Json, so the format is not judged by the
 * store's own parser.
 */
using System.Text;
using System.Text.Json;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Storage;

public sealed class ProgressFileFormatTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ToJson_is_one_stable_line_in_ordinal_key_order()
    {
        var forward = new MemoryProgressStore();
        var backward = new MemoryProgressStore();
        (string Key, object Value)[] entries =
        [
            ("b", "x"), ("a", 1), ("B", -2), ("é", "ü\n\"q\""), ("a1", int.MinValue), ("", ""),
        ];
        foreach (var (key, value) in entries)
        {
            Write(forward, key, value);
        }

        foreach (var (key, value) in entries.Reverse())
        {
            Write(backward, key, value);
        }

        // Ordinal order compares UTF-16 code units: the empty key first, then B (0x42), a (0x61),
        // a1, b and é (0xE9). In this raw literal \n is a backslash and an n, so the newline must
        // come out escaped.
        const string expected = """{"":"","B":-2,"a":1,"a1":-2147483648,"b":"x","é":"ü\n\"q\""}""";
        Assert.Equal(expected, forward.ToJson());
        Assert.Equal(expected, backward.ToJson());
        Assert.Equal("{}", new MemoryProgressStore().ToJson());
    }

    [Fact]
    public void The_file_holds_exactly_ToJson_and_a_standard_parser_reads_it()
    {
        var path = _folder.File("progress.json");
        var log = GameLog.ForTests();
        using var store = new FileProgressStore(path, log);
        store.SetString("ключ", "дверь 🚪 \u0001\t\\");
        store.SetInt("Level3", 0);
        store.SetInt("Gun", 3);
        store.Save();

        var bytes = System.IO.File.ReadAllBytes(path);
        // The strict encoding throws on malformed bytes instead of replacing them silently.
        Assert.Equal(store.ToJson() + "\n", new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
        // 0xEF is the first byte of the UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);

        using var document = JsonDocument.Parse(bytes);
        Assert.Equal(3, document.RootElement.GetProperty("Gun").GetInt32());
        Assert.Equal(0, document.RootElement.GetProperty("Level3").GetInt32());
        Assert.Equal("дверь 🚪 \u0001\t\\", document.RootElement.GetProperty("ключ").GetString());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Picks the setter by the boxed type; a value that is neither int nor string fails on the
    /// cast.
    /// </summary>
    private static void Write(IProgressStore store, string key, object value)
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
}
