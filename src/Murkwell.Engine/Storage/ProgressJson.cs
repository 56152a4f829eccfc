using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Murkwell.Engine.Storage;

/// <summary>
/// The store's file format: one JSON object on one line, keys in ordinal order, integers as
/// numbers and texts as strings. Non-ASCII text is written as is (the file is never embedded in
/// HTML), so the file stays readable and diffs cleanly.
/// </summary>
internal static class ProgressJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static byte[] Write(IReadOnlyDictionary<string, ProgressValue> entries)
    {
        var keys = entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = entries[key];
                if (value.Text is { } text)
                {
                    writer.WriteString(key, text);
                }
                else
                {
                    writer.WriteNumber(key, value.Number);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file. On failure <paramref name="entries"/> is null and the reason is a short
    /// phrase for the log; nothing throws, whatever the bytes are.
    /// </summary>
    public static bool TryRead(
        ReadOnlySpan<byte> utf8,
        [NotNullWhen(true)] out Dictionary<string, ProgressValue>? entries,
        [NotNullWhen(false)] out string? reason)
    {
        entries = null;

        // A byte order mark, as some editors add when a player edits the file by hand.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }

        if (utf8.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }

        try
        {
            return TryReadObject(utf8, out entries, out reason);
        }
        catch (JsonException ex)
        {
            reason = "it is not valid JSON: " + ex.Message;
            return false;
        }
        catch (InvalidOperationException)
        {
            reason = "it holds text that is not valid Unicode";
            return false;
        }
    }

    private static bool TryReadObject(
        ReadOnlySpan<byte> utf8,
        [NotNullWhen(true)] out Dictionary<string, ProgressValue>? entries,
        [NotNullWhen(false)] out string? reason)
    {
        entries = null;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reason = "it is not a JSON object";
            return false;
        }

        var read = new Dictionary<string, ProgressValue>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.Number when reader.TryGetInt32(out var number):
                    read[key] = ProgressValue.FromInt(number);
                    break;
                case JsonTokenType.Number:
                    reason = $"the value of \"{key}\" is not an integer in the 32-bit range";
                    return false;
                case JsonTokenType.String:
                    read[key] = ProgressValue.FromText(reader.GetString()!);
                    break;
                default:
                    reason = $"the value of \"{key}\" is neither an integer nor a text";
                    return false;
            }
        }

        // The object has closed; anything but white space after it makes the reader throw.
        while (reader.Read())
        {
        }

        entries = read;
        reason = null;
        return true;
    }
}
