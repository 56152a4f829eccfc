using System.Text.RegularExpressions;

namespace Murkwell.Outreach;

/// <summary>
/// Store identifiers as the stores write them ("com.maker.game"): letters, digits, dots, dashes and
/// underscores, starting with a letter or digit. Anything else is refused before it reaches a query,
/// a file name or a page.
/// </summary>
public static partial class Identifiers
{
    public const int MaxLength = 128;

    public static bool IsValid(string? identifier) => identifier is not null && Pattern().IsMatch(identifier);

    public static void Require(string? identifier, string what)
    {
        if (!IsValid(identifier))
        {
            throw new ArgumentException($"{what} is not a store identifier (letters, digits, '.', '-', '_'; at most {MaxLength})");
        }
    }

    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9._\-]{0,127}$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
