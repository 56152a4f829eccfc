using System.Text;

namespace Murkwell.Engine.Storage;

/// <summary>
/// Keeps keys and texts in the form the JSON file can hold. A lone surrogate cannot be written as
/// UTF-8, so the writer would turn it into U+FFFD on save; doing it on the way in keeps the
/// in-memory store and the next run's store equal.
/// </summary>
internal static class Utf16Text
{
    public static string ReplaceLoneSurrogates(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c))
            {
                continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            // Rare: the UTF-8 round trip replaces every lone surrogate with U+FFFD.
            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }

        return text;
    }
}
