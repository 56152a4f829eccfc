using System.Text;

namespace Murkwell.Engine.Platform;

/// <summary>
/// Makes a reminder's title or text safe to hand to another program as one argument: a NUL would cut
/// it short (arguments are C strings), and other control characters (line breaks, escapes, bells)
/// would bend how it shows. Each becomes a space; very long texts are shortened.
/// </summary>
public static class NotificationText
{
    public const int MaxLength = 300;

    public static string ForArgument(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var clean = new StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (var rune in text.EnumerateRunes())
        {
            if (clean.Length >= MaxLength)
            {
                break;
            }

            var c = rune.Value;

            // Lone surrogates already come out of EnumerateRunes as the replacement character.
            var control = Rune.IsControl(rune) || c is 0x2028 or 0x2029;
            clean.Append(control ? " " : rune.ToString());
        }

        return clean.ToString().Trim();
    }
}
