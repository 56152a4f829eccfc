/*
 * Checked access to JSON values for the animation readers: each method tests the kind of an
 * element and either returns a plain value or throws the InvalidDataException built by the given
 * JsonSite. Callers check an element with Object first, then fetch fields through Has or Required
 * and convert them with the typed methods. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Murkwell.Engine.Animation.Loading;

/// <summary>Reading JSON values with a message naming the file and the field whenever one is wrong.</summary>
internal static class JsonRead
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The caller owns the returned document and must keep it undisposed while its elements are
    /// being read.
    /// </summary>
    public static JsonDocument Parse(string text, string source)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: not valid JSON: {ex.Message}");
        }
    }

    /// <summary>Checks the value is an object whose keys are all known (so a misspelt key is reported, not ignored).</summary>
    public static void Object(JsonElement e, JsonSite site, string what, params string[] keys)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw site.Fail($"{what} is written as an object {{ ... }}, got {Describe(e)}");
        }

        foreach (var p in e.EnumerateObject())
        {
            // Case matters: "Name" is refused where "name" is known.
            if (!keys.Contains(p.Name, StringComparer.Ordinal))
            {
                throw site.Member(p.Name).Fail($"unknown field in {what} (known fields: {string.Join(", ", keys)})");
            }
        }
    }

    /// <summary>
    /// A null value counts as absent, so optional fields fall back to their defaults. The element
    /// must already be known to be an object, because TryGetProperty throws on other kinds.
    /// </summary>
    public static bool Has(JsonElement obj, string key, out JsonElement value) =>
        obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// A field written as null is therefore reported as missing too.
    /// </summary>
    public static JsonElement Required(JsonElement obj, string key, JsonSite site) =>
        Has(obj, key, out var value) ? value : throw site.Member(key).Fail("missing");

    /// <summary>
    /// This is an iterator, so even the kind check waits until the caller starts enumerating.
    /// </summary>
    public static IEnumerable<(JsonElement Item, JsonSite Site)> Array(JsonElement e, JsonSite site)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw site.Fail($"expected an array [ ... ], got {Describe(e)}");
        }

        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            yield return (item, site.Item(i++));
        }
    }

    public static string String(JsonElement e, JsonSite site) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw site.Fail($"expected a string, got {Describe(e)}");

    /// <summary>
    /// Whitespace alone is refused, but accepted text is returned untrimmed.
    /// </summary>
    public static string Name(JsonElement e, JsonSite site)
    {
        var text = String(e, site);
        return string.IsNullOrWhiteSpace(text) ? throw site.Fail("a name cannot be empty") : text;
    }

    public static bool Bool(JsonElement e, JsonSite site) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw site.Fail($"expected true or false, got {Describe(e)}"),
    };

    public static float Float(JsonElement e, JsonSite site)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. The range
        // test refuses values such as 1e39, which would become infinity in the cast.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            throw site.Fail($"expected a number, got {Describe(e)}");
        }

        return (float)d;
    }

    public static float NonNegative(JsonElement e, JsonSite site, string unit)
    {
        var f = Float(e, site);
        // The invariant culture keeps the decimal point the file uses: "seconds from 0 up, got
        // -0.5".
        return f >= 0f ? f : throw site.Fail($"{unit} from 0 up, got {f.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Fractions such as 2.5 and numbers outside the 32-bit range fail instead of being rounded or
    /// wrapped.
    /// </summary>
    public static int Int(JsonElement e, JsonSite site) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw site.Fail($"expected a whole number, got {Describe(e)}");

    /// <summary>One of a fixed set of words, matched without regard to case.</summary>
    public static T Choice<T>(JsonElement e, JsonSite site, params (string Word, T Value)[] choices)
    {
        var text = String(e, site);
        foreach (var (word, value) in choices)
        {
            if (string.Equals(word, text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        // The message lists the accepted words in the order the caller gave them.
        throw site.Fail($"'{text}' is not one of: {string.Join(", ", choices.Select(c => c.Word))}");
    }

    // Values are named in messages the same way as in scene files.
    public static string Describe(JsonElement e) => Content.Reading.Scalars.Describe(e);
}
