/*
 * Turns a JSON element into an AnimationClip. Read first collects the curves, through ReadCurve,
 * and the events into lists, because the clip's length may have to be worked out from both before
 * the clip can be created and filled. ReadCurve splits a grouped property such as position into
 * one curve per axis, using ReadKey for the two ways to write a key and Values for its numbers. A
 * JsonSite travels with each element, so that a failure can name the place in the source.
 */
using System.Globalization;
using System.Text.Json;

namespace Murkwell.Engine.Animation.Loading;

/// <summary>Reads a clip written as described in FORMAT.md, from a file of its own or inline in a controller.</summary>
internal static class ClipReader
{
    private static readonly string[] ClipKeys = ["name", "length", "wrap", "curves", "events"];
    private static readonly string[] CurveKeys = ["path", "property", "interpolation", "keys"];
    private static readonly string[] KeyKeys = ["time", "value", "interpolation"];
    private static readonly string[] EventKeys = ["time", "operation", "argument"];

    /// <summary>
    /// Each spelling gives the properties it drives. Groups must list x, y, z in that order,
    /// because ReadCurve pairs them by position with the numbers of a key's [x, y, z].
    /// </summary>
    private static readonly (string, AnimatedProperty[])[] Properties =
    [
        ("position.x", [AnimatedProperty.PositionX]),
        ("position.y", [AnimatedProperty.PositionY]),
        ("position.z", [AnimatedProperty.PositionZ]),
        ("rotation.x", [AnimatedProperty.RotationX]),
        ("rotation.y", [AnimatedProperty.RotationY]),
        ("rotation.z", [AnimatedProperty.RotationZ]),
        ("scale.x", [AnimatedProperty.ScaleX]),
        ("scale.y", [AnimatedProperty.ScaleY]),
        ("scale.z", [AnimatedProperty.ScaleZ]),
        ("position", [AnimatedProperty.PositionX, AnimatedProperty.PositionY, AnimatedProperty.PositionZ]),
        ("rotation", [AnimatedProperty.RotationX, AnimatedProperty.RotationY, AnimatedProperty.RotationZ]),
        ("scale", [AnimatedProperty.ScaleX, AnimatedProperty.ScaleY, AnimatedProperty.ScaleZ]),
        ("active", [AnimatedProperty.Active]),
        ("alpha", [AnimatedProperty.Alpha]),
    ];

    private static readonly (string, KeyInterpolation)[] Interpolations =
        [("linear", KeyInterpolation.Linear), ("smooth", KeyInterpolation.Smooth), ("step", KeyInterpolation.Step)];

    private static readonly (string, WrapMode)[] Wraps =
        [("once", WrapMode.Once), ("loop", WrapMode.Loop), ("clampForever", WrapMode.ClampForever), ("pingPong", WrapMode.PingPong)];

    public static AnimationClip Read(JsonElement root, JsonSite site, string defaultName)
    {
        JsonRead.Object(root, site, "a clip", ClipKeys);
        var name = JsonRead.Has(root, "name", out var n) ? JsonRead.Name(n, site.Member("name")) : defaultName;
        var wrap = JsonRead.Has(root, "wrap", out var w) ? JsonRead.Choice(w, site.Member("wrap"), Wraps) : WrapMode.Once;
        var curves = new List<(string Path, AnimatedProperty Property, AnimationCurve Curve)>();
        if (JsonRead.Has(root, "curves", out var cs))
        {
            foreach (var (item, at) in JsonRead.Array(cs, site.Member("curves")))
            {
                ReadCurve(item, at, curves);
            }
        }

        // The site is kept with each event because its time can be checked only later, once the
        // length is known.
        var events = new List<(float Time, string Operation, object? Argument, JsonSite Site)>();
        if (JsonRead.Has(root, "events", out var es))
        {
            foreach (var (item, at) in JsonRead.Array(es, site.Member("events")))
            {
                JsonRead.Object(item, at, "an event", EventKeys);
                var time = JsonRead.NonNegative(JsonRead.Required(item, "time", at), at.Member("time"), "seconds");
                var operation = JsonRead.Name(JsonRead.Required(item, "operation", at), at.Member("operation"));
                var argument = JsonRead.Has(item, "argument", out var a) ? Argument(a, at.Member("argument")) : null;
                events.Add((time, operation, argument, at));
            }
        }

        // The latest key or event time, used when no length is written: curves ending at 1.5 and
        // an event at 2 give 2. The count tests are needed because Max throws on an empty list;
        // with neither curves nor events the length is 0.
        var end = Math.Max(curves.Count == 0 ? 0f : curves.Max(c => c.Curve.EndTime), events.Count == 0 ? 0f : events.Max(e => e.Time));
        // A written length wins over the computed end, even when it is shorter than the last key.
        var length = JsonRead.Has(root, "length", out var l) ? JsonRead.NonNegative(l, site.Member("length"), "seconds") : end;
        var clip = new AnimationClip(name, length, wrap);
        foreach (var (path, property, curve) in curves)
        {
            clip.AddCurve(path, property, curve);
        }

        foreach (var (time, operation, argument, at) in events)
        {
            // An event exactly at the end is accepted. This can fail only with a written length,
            // as the computed one is never below an event's time.
            if (time > length)
            {
                throw at.Member("time").Fail($"{Text(time)} s is past the end of the clip ({Text(length)} s)");
            }

            clip.AddEvent(time, operation, argument);
        }

        return clip;
    }

    /// <summary>
    /// Adds one entry per property to the list: a position curve with two keys becomes three curves
    /// of two keys each. Without a path the curve gets the empty path, which PoseMixer resolves to
    /// the player's own object.
    /// </summary>
    private static void ReadCurve(JsonElement e, JsonSite site, List<(string, AnimatedProperty, AnimationCurve)> into)
    {
        JsonRead.Object(e, site, "a curve", CurveKeys);
        var path = JsonRead.Has(e, "path", out var p) ? JsonRead.String(p, site.Member("path")) : string.Empty;
        var properties = JsonRead.Choice(JsonRead.Required(e, "property", site), site.Member("property"), Properties);
        // Active stands alone in its entry, so looking at the first property is enough.
        var isActive = properties[0] == AnimatedProperty.Active;
        // On and off have no values between them, so an active curve is always stepped and its
        // interpolation member is not read.
        var interpolation = isActive ? KeyInterpolation.Step
            : JsonRead.Has(e, "interpolation", out var i) ? JsonRead.Choice(i, site.Member("interpolation"), Interpolations)
            : KeyInterpolation.Linear;
        // One list of keys per property, in the same order as properties.
        var keys = properties.Select(_ => new List<Keyframe>()).ToArray();
        foreach (var (item, at) in JsonRead.Array(JsonRead.Required(e, "keys", site), site.Member("keys")))
        {
            var (time, value, valueSite, own) = ReadKey(item, at);
            // A key's own interpolation goes before the curve's, which is only the default for
            // keys that give none.
            var shape = isActive ? KeyInterpolation.Step
                : own is { } o ? JsonRead.Choice(o, at.Member("interpolation"), Interpolations)
                : interpolation;
            var values = Values(value, valueSite, properties.Length, isActive);
            for (var k = 0; k < properties.Length; k++)
            {
                // For position, a key [0.5, [1, 2, 3]] adds (0.5, 1) to x, (0.5, 2) to y and (0.5,
                // 3) to z, all with the same shape.
                keys[k].Add(new Keyframe(time, values[k], shape));
            }
        }

        // The lists grow together, so the first one being empty means they all are.
        if (keys[0].Count == 0)
        {
            throw site.Member("keys").Fail("a curve needs at least one key");
        }

        for (var k = 0; k < properties.Length; k++)
        {
            into.Add((path, properties[k], new AnimationCurve(keys[k])));
        }
    }

    // A key is [time, value], [time, value, "smooth"] or { "time": t, "value": v, "interpolation": "smooth" }.
    private static (float Time, JsonElement Value, JsonSite ValueSite, JsonElement? Interpolation) ReadKey(JsonElement e, JsonSite site)
    {
        // The value is handed back unparsed with its site, since only the caller knows whether the
        // property takes one number, three, or a bool.
        if (e.ValueKind == JsonValueKind.Array)
        {
            var length = e.GetArrayLength();
            if (length is not (2 or 3))
            {
                throw site.Fail($"a key is written [time, value] or [time, value, \"smooth\"], got an array of {length}");
            }

            var time = JsonRead.NonNegative(e[0], site.Item(0), "a key's time is seconds");
            return (time, e[1], site.Item(1), length == 3 ? e[2] : null);
        }

        JsonRead.Object(e, site, "a key", KeyKeys);
        var t = JsonRead.NonNegative(JsonRead.Required(e, "time", site), site.Member("time"), "a key's time is seconds");
        return (t, JsonRead.Required(e, "value", site), site.Member("value"), JsonRead.Has(e, "interpolation", out var i) ? i : null);
    }

    /// <summary>
    /// Returns exactly count numbers, or fails at the key's site.
    /// </summary>
    private static float[] Values(JsonElement e, JsonSite site, int count, bool isActive)
    {
        // The or joins the two patterns, not the whole test, so both true and false need isActive.
        // An active key that is not a bool goes on to be read as a number.
        if (isActive && e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return [e.ValueKind == JsonValueKind.True ? 1f : 0f];
        }

        if (count == 1)
        {
            return [JsonRead.Float(e, site)];
        }

        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw site.Fail($"this property takes [x, y, z] as each key's value, got {JsonRead.Describe(e)}");
        }

        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = JsonRead.Float(e[i], site.Item(i));
        }

        return values;
    }

    /// <summary>
    /// A whole number that fits an int is passed as int and other numbers as float, so 3 arrives as
    /// an int and 2.5 as a float. The order of the two number arms matters, since the second would
    /// take them all.
    /// </summary>
    private static object Argument(JsonElement e, JsonSite site) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString()!,
        JsonValueKind.Number when e.TryGetInt32(out var i) => i,
        JsonValueKind.Number => JsonRead.Float(e, site),
        _ => throw site.Fail($"an event's argument is a string or a number, got {JsonRead.Describe(e)}"),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point, as in the JSON, whatever the machine's
    /// language.
    /// </summary>
    private static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);
}
