/*
 * Turns a hand-written JSON catalogue into checked lists and later writes them to a store. Load
 * guards the file's existence and size and hands the text to Parse, which runs ParseChecked and
 * gives argument errors the format exception that callers expect. ParseChecked walks the sections
 * with Items, reads members with Text and OptionalText, and builds the object only after the last
 * entry has passed. ApplyAsync is a separate, later step, so loading never touches the store.
 */
using System.Text.Json;

namespace Murkwell.Outreach.Data;

/// <summary>
/// A catalogue written by hand: apps (with their status answers), the house ad, promotion rules and
/// geolocation addresses, as one JSON file that the server merges into its store at start. The
/// whole file is checked before anything is written, so a mistake in it changes nothing.
/// </summary>
public sealed class CatalogueFile
{
    /// <summary>
    /// A file of exactly 1048576 bytes is still accepted; one byte more is refused.
    /// </summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>
    /// Comments and trailing commas are let through because people edit the file by hand. The
    /// format itself nests only three deep (root object, section array, entry object), and nesting
    /// beyond eight makes the parser throw.
    /// </summary>
    private static readonly JsonDocumentOptions Reading = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    /// <summary>
    /// Private, so an instance can only come from a parse that passed every check.
    /// </summary>
    private CatalogueFile(string? houseAd, List<(AppRecord App, string? Status)> apps, List<PromotionRule> promotions, List<(string Address, GeoAnswer Answer)> addresses)
    {
        HouseAd = houseAd;
        Apps = apps;
        Promotions = promotions;
        Addresses = addresses;
    }

    /// <summary>
    /// Null when the file names no house ad; ApplyAsync then leaves the stored one alone.
    /// </summary>
    public string? HouseAd { get; }

    /// <summary>
    /// A null status means the file gave none, and the answer already stored for that app is kept.
    /// </summary>
    public IReadOnlyList<(AppRecord App, string? Status)> Apps { get; }

    public IReadOnlyList<PromotionRule> Promotions { get; }

    public IReadOnlyList<(string Address, GeoAnswer Answer)> Addresses { get; }

    /// <summary>Reads and checks a catalogue; throws <see cref="FormatException"/> naming the file and the entry at fault.</summary>
    public static CatalogueFile Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FormatException($"catalogue {path}: no such file");
        }

        // The length is checked before reading, so an oversized file is never loaded into memory.
        if (info.Length > MaxBytes)
        {
            throw new FormatException($"catalogue {path}: larger than {MaxBytes / 1024} KiB");
        }

        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            // Puts the path in front of the inner message, as in: catalogue my.json: apps[2]:
            // "title" is missing.
            throw new FormatException($"catalogue {path}: {e.Message}", e);
        }
    }

    /// <summary>Reads and checks catalogue text; throws <see cref="FormatException"/> or <see cref="JsonException"/> naming the entry at fault.</summary>
    public static CatalogueFile Parse(string json)
    {
        try
        {
            return ParseChecked(json);
        }
        catch (ArgumentException e)
        {
            // A rejected identifier arrives as an ArgumentException, which the filter in Load does
            // not list; converting it here lets Load add the path to it too.
            throw new FormatException(e.Message, e);
        }
    }

    private static CatalogueFile ParseChecked(string json)
    {
        // The elements are views into this document and die with it. Only strings taken from them
        // go into the result, and the lazy Items loops all finish inside this method.
        using var document = JsonDocument.Parse(json, Reading);
        var root = document.RootElement;
        Expect(root, JsonValueKind.Object, "the file");
        var houseAd = OptionalText(root, "houseAd", "the file");
        if (houseAd is not null)
        {
            Identifiers.Require(houseAd, "houseAd");
        }

        var apps = new List<(AppRecord, string?)>();
        foreach (var (entry, where) in Items(root, "apps"))
        {
            // Identifier and title are required; a missing subtitle becomes empty text and a
            // missing platform becomes Android.
            var app = new AppRecord(Text(entry, "identifier", where), Text(entry, "title", where), OptionalText(entry, "subtitle", where) ?? string.Empty, OptionalText(entry, "platform", where) ?? "Android");
            Identifiers.Require(app.Identifier, where + " identifier");
            // The store refuses "$" in these texts as well. Checking here reports the entry by its
            // index, before any other entry has been written.
            if (app.Title.Contains('$', StringComparison.Ordinal) || app.Subtitle.Contains('$', StringComparison.Ordinal))
            {
                throw new FormatException($"{where}: a title or subtitle may not contain '$'");
            }

            apps.Add((app, OptionalText(entry, "adsStatus", where)));
        }

        var promotions = new List<PromotionRule>();
        foreach (var (entry, where) in Items(root, "promotions"))
        {
            var country = OptionalText(entry, "country", where);
            var continent = OptionalText(entry, "continent", where);
            // A rule holds a single area, so it could not express both.
            if (country is not null && continent is not null)
            {
                throw new FormatException($"{where}: give a country or a continent, not both");
            }

            // Country "Ireland" gives "country:Ireland", continent "Europe" gives "region:Europe",
            // and neither gives "*".
            var area = country is not null ? PromotionRule.ForCountry(country) : continent is not null ? PromotionRule.ForContinent(continent) : PromotionRule.Anywhere;
            var rule = new PromotionRule(OptionalText(entry, "requester", where) ?? PromotionRule.Anyone, Text(entry, "platform", where), area, Text(entry, "promote", where));
            // The "*" wildcard stands for any app and is not an identifier, so it skips the
            // identifier check.
            if (rule.Requester != PromotionRule.Anyone)
            {
                Identifiers.Require(rule.Requester, where + " requester");
            }

            Identifiers.Require(rule.Promoted, where + " promote");
            promotions.Add(rule);
        }

        var addresses = new List<(string, GeoAnswer)>();
        foreach (var (entry, where) in Items(root, "addresses"))
        {
            var address = Text(entry, "address", where);
            if (!System.Net.IPAddress.TryParse(address, out var parsed))
            {
                throw new FormatException($"{where}: '{address}' is not an IP address");
            }

            // The parsed address is written back in its standard spelling, so "0:0:0:0:0:0:0:1" is
            // kept as "::1". Lookups compare addresses as text, so the spelling matters. All eight
            // answer members may be absent.
            addresses.Add((parsed.ToString(), new GeoAnswer(
                OptionalText(entry, "continent", where), OptionalText(entry, "country", where), OptionalText(entry, "countryCode", where),
                OptionalText(entry, "region", where), OptionalText(entry, "city", where), OptionalText(entry, "lat", where),
                OptionalText(entry, "lon", where), OptionalText(entry, "isp", where))));
        }

        return new CatalogueFile(houseAd, apps, promotions, addresses);
    }

    /// <summary>Adds or replaces every entry of the file in the store; entries the file does not name are kept.</summary>
    public async Task ApplyAsync(IOutreachStore store, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(store);
        // Each entry is an insert-or-replace of its own, so applying the same file twice leaves
        // the same state. Where a file repeats a key, the later entry wins.
        foreach (var (app, status) in Apps)
        {
            await store.UpsertAppAsync(app, cancel).ConfigureAwait(false);
            if (status is not null)
            {
                await store.SetAdsStatusAsync(app.Identifier, status, cancel).ConfigureAwait(false);
            }
        }

        foreach (var rule in Promotions)
        {
            await store.AddPromotionAsync(rule, cancel).ConfigureAwait(false);
        }

        foreach (var (address, answer) in Addresses)
        {
            await store.SetGeoAsync(address, answer, cancel).ConfigureAwait(false);
        }

        if (HouseAd is not null)
        {
            await store.SetHouseAdAsync(HouseAd, cancel).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Yields the entries of one section with a label such as "apps[0]" for error messages. A
    /// missing or null section yields nothing. It runs lazily, so a wrong entry throws only when
    /// the caller's loop reaches it.
    /// </summary>
    private static IEnumerable<(JsonElement Entry, string Where)> Items(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var list) || list.ValueKind == JsonValueKind.Null)
        {
            yield break;
        }

        Expect(list, JsonValueKind.Array, $"\"{name}\"");
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var where = $"{name}[{index++}]";
            Expect(entry, JsonValueKind.Object, where);
            yield return (entry, where);
        }
    }

    /// <summary>
    /// Only a missing or null member is refused; empty text passes.
    /// </summary>
    private static string Text(JsonElement entry, string name, string where) =>
        OptionalText(entry, name, where) ?? throw new FormatException($"{where}: \"{name}\" is missing");

    /// <summary>
    /// Missing and null are treated alike and give null. Any other kind throws instead of being
    /// converted: "lat": 51.9 fails as a number, while "lat": "51.9" is accepted.
    /// </summary>
    private static string? OptionalText(JsonElement entry, string name, string where)
    {
        if (!entry.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw new FormatException($"{where}: \"{name}\" must be text, not {value.ValueKind.ToString().ToLowerInvariant()}");
    }

    /// <summary>
    /// Must run before members are looked up or an array is enumerated, since JsonElement throws
    /// InvalidOperationException on the wrong kind, which neither Parse nor Load translates.
    /// </summary>
    private static void Expect(JsonElement element, JsonValueKind kind, string what)
    {
        if (element.ValueKind != kind)
        {
            throw new FormatException($"{what} must be a JSON {kind.ToString().ToLowerInvariant()}");
        }
    }
}
