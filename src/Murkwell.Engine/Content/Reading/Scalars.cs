/*
 * Turns parsed JSON values into engine values, throwing a located error rather than coercing a
 * wrong kind or range. Callers pass the element with a Site, which builds the exception; array
 * readers extend it with the index so the message points at the failing item. Int and Long go
 * through Whole, Float narrows Double, and Vector3, Rotation and Color build on Floats. Nothing is
 * stored between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content.Reading;

/// <summary>JSON scalars and short arrays read into the engine's value types, range-checked.</summary>
internal static class Scalars
{
    public static bool Bool(JsonElement e, Site site) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw site.Fail($"expected true or false, got {Describe(e)}"),
    };

    public static string String(JsonElement e, Site site) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw site.Fail($"expected a string, got {Describe(e)}");

    /// <summary>
    /// Accepts any spelling of a whole number, so 3, 3.0 and 3e0 all give 3. A double holds every
    /// int exactly, so the range test and the cast lose nothing.
    /// </summary>
    public static int Int(JsonElement e, Site site)
    {
        var d = Whole(e, site, "int");
        return d is >= int.MinValue and <= int.MaxValue ? (int)d : throw site.Fail($"{e.GetRawText()} is outside the range of int");
    }

    public static long Long(JsonElement e, Site site)
    {
        // Tried first because a double cannot hold every integer above 2^53: 9007199254740993
        // would come back as 9007199254740992. Spellings such as 1e3 or 5.0 fail here and go on to
        // Whole.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var exact))
        {
            return exact;
        }

        var d = Whole(e, site, "long");
        // The upper bound is 2^63 and exclusive, because long.MaxValue has no exact double and
        // rounds up to 2^63, which a long cannot hold.
        return d is >= long.MinValue and < 9.2233720368547758E18 ? (long)d : throw site.Fail($"{e.GetRawText()} is outside the range of long");
    }

    public static double Double(JsonElement e, Site site)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw site.Fail($"expected a number, got {Describe(e)}");
        }

        // An oversized literal such as 1e999 can parse to infinity, so a successful parse alone is
        // not enough.
        return e.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw site.Fail($"{e.GetRawText()} is outside the range of double");
    }

    public static float Float(JsonElement e, Site site)
    {
        var d = Double(e, site);
        // Checked before narrowing, since casting 1e39 to float would silently give infinity.
        return Math.Abs(d) <= float.MaxValue ? (float)d : throw site.Fail($"{e.GetRawText()} is outside the range of float");
    }

    /// <summary>
    /// An exact name wins; otherwise case is ignored, but only if a single name matches. With
    /// members Red and RED, "red" is refused as ambiguous. Matching against the names first also
    /// refuses numeric text such as "1", which Enum.Parse alone would accept.
    /// </summary>
    public static object Enum(JsonElement e, Type type, Site site)
    {
        var text = String(e, site);
        var names = System.Enum.GetNames(type);
        if (names.Contains(text, StringComparer.Ordinal))
        {
            return System.Enum.Parse(type, text);
        }

        var folded = names.Where(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase)).ToList();
        return folded.Count == 1
            ? System.Enum.Parse(type, folded[0])
            : throw site.Fail($"'{text}' is not one of {type.Name}'s names ({string.Join(", ", names)})");
    }

    public static float[] Floats(JsonElement e, int count, Site site)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw site.Fail($"expected an array of {count} numbers, got {Describe(e)}");
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            values[i] = Float(item, site.Item(i));
            i++;
        }

        return values;
    }

    public static Vector3 Vector3(JsonElement e, Site site)
    {
        var v = Floats(e, 3, site);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>Euler degrees [x, y, z], applied as the rest of the engine does.</summary>
    public static Quaternion Rotation(JsonElement e, Site site) => EulerMath.FromEuler(Vector3(e, site));

    public static Color Color(JsonElement e, Site site)
    {
        const string Expected = "expected [r, g, b], [r, g, b, a] (each 0 to 1), \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#' &&
                uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hex))
            {
                // Six digits fill the low 24 bits, so they move up and gain full alpha: "#FF8000"
                // becomes 0xFF8000FF, read as 1, 0.502, 0, 1. Eight digits already carry alpha in
                // the lowest byte.
                var rgba = text.Length == 7 ? (hex << 8) | 0xFF : hex;
                return new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
            }

            throw site.Fail($"{Expected}, got \"{text}\"");
        }

        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4))
        {
            throw site.Fail($"{Expected}, got {Describe(e)}");
        }

        var c = Floats(e, e.GetArrayLength(), site);
        for (var i = 0; i < c.Length; i++)
        {
            if (c[i] is < 0f or > 1f)
            {
                throw site.Item(i).Fail($"a colour channel lies between 0 and 1, got {c[i].ToString(CultureInfo.InvariantCulture)}");
            }
        }

        // Three channels mean an opaque colour.
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    /// <summary>How a message names a JSON value: "a string", "an array of 2", "null".</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Infinity equals its own floor and passes here, so callers must still check the range.
    /// </summary>
    private static double Whole(JsonElement e, Site site, string typeName)
    {
        var d = e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) ? v
            : throw site.Fail($"expected a whole number ({typeName}), got {Describe(e)}");
        return Math.Floor(d) == d ? d : throw site.Fail($"{e.GetRawText()} is not a whole number ({typeName})");
    }
}
