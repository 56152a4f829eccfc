/*
 * Turns a parsed JSON controller into an AnimatorController. Read adds the parameters, then the
 * states with their clips, then the default state and the transitions, whatever order the file has
 * them in, and validates the finished controller last. Each element travels with a JsonSite that
 * grows as the reading goes deeper, so JsonRead's checks can name the exact place that is wrong.
 * The first badly written value ends the read with an exception, while the problems found by
 * validation are reported together.
 */
using System.Text.Json;
using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Animation.Loading;

/// <summary>Reads a controller written as described in FORMAT.md; clips are resource paths or written inline.</summary>
internal static class ControllerReader
{
    /// <summary>
    /// JsonRead.Object rejects any key outside these lists, so a new field must be added here
    /// before the code below can read it.
    /// </summary>
    private static readonly string[] ControllerKeys = ["name", "parameters", "states", "default", "transitions"];
    private static readonly string[] ParameterKeys = ["name", "type", "default"];
    private static readonly string[] StateKeys = ["name", "clip", "speed", "loop"];
    private static readonly string[] TransitionKeys = ["from", "to", "when", "exitTime", "blend", "toSelf"];
    private static readonly string[] ConditionKeys = ["parameter", "is", "greater", "less", "equals", "notEquals"];

    /// <summary>
    /// The words a file may use for a parameter type; a wrong word produces a message listing them
    /// in this order.
    /// </summary>
    private static readonly (string, AnimatorParameterType)[] Types =
    [
        ("bool", AnimatorParameterType.Bool), ("trigger", AnimatorParameterType.Trigger),
        ("float", AnimatorParameterType.Float), ("int", AnimatorParameterType.Int),
    ];

    /// <summary>Written as the source of a transition, it means any state.</summary>
    public const string AnyState = "*";

    /// <summary>
    /// The library may be null only as long as no state names its clip by path; inline clips do not
    /// need it.
    /// </summary>
    public static AnimatorController Read(JsonElement root, JsonSite site, string defaultName, ResourceLibrary? library)
    {
        JsonRead.Object(root, site, "a controller", ControllerKeys);
        // A name that is absent or null falls back to the default, but a blank one is an error.
        var name = JsonRead.Has(root, "name", out var n) ? JsonRead.Name(n, site.Member("name")) : defaultName;
        var controller = new AnimatorController(name);
        if (JsonRead.Has(root, "parameters", out var ps))
        {
            foreach (var (item, at) in JsonRead.Array(ps, site.Member("parameters")))
            {
                controller.AddParameter(ReadParameter(item, at));
            }
        }

        // The array must be present, yet an empty one passes this loop and is left for Validate to
        // judge.
        foreach (var (item, at) in JsonRead.Array(JsonRead.Required(root, "states", site), site.Member("states")))
        {
            JsonRead.Object(item, at, "a state", StateKeys);
            var stateName = JsonRead.Name(JsonRead.Required(item, "name", at), at.Member("name"));
            // The state's name is read first because an inline clip receives it as its default
            // name. A state without a clip is added with null.
            var clip = JsonRead.Has(item, "clip", out var c) ? ReadClip(c, at.Member("clip"), stateName, library) : null;
            var speed = JsonRead.Has(item, "speed", out var s) ? JsonRead.Float(s, at.Member("speed")) : 1f;
            // Three outcomes are kept apart: true, false, and null when the file does not say.
            bool? loop = JsonRead.Has(item, "loop", out var l) ? JsonRead.Bool(l, at.Member("loop")) : null;
            controller.AddState(stateName, clip, speed, loop);
        }

        // The property is assigned only when the file names a state, so otherwise the controller
        // keeps whatever it has.
        if (JsonRead.Has(root, "default", out var d))
        {
            controller.DefaultState = JsonRead.Name(d, site.Member("default"));
        }

        if (JsonRead.Has(root, "transitions", out var ts))
        {
            foreach (var (item, at) in JsonRead.Array(ts, site.Member("transitions")))
            {
                ReadTransition(controller, item, at);
            }
        }

        // Runs last because only now are all states, parameters and transitions in place to be
        // checked against each other.
        var problems = controller.Validate();
        if (problems.Count > 0)
        {
            throw new InvalidDataException($"{site.Source}: {string.Join("; ", problems)}");
        }

        return controller;
    }

    private static AnimatorParameter ReadParameter(JsonElement e, JsonSite site)
    {
        JsonRead.Object(e, site, "a parameter", ParameterKeys);
        var name = JsonRead.Name(JsonRead.Required(e, "name", site), site.Member("name"));
        var type = JsonRead.Choice(JsonRead.Required(e, "type", site), site.Member("type"), Types);
        // A default of null counts as not written, even for a trigger, and the parameter is built
        // without one.
        if (!JsonRead.Has(e, "default", out var value))
        {
            return new AnimatorParameter(name, type);
        }

        var at = site.Member("default");
        // The declared type decides how the value is read: 1.5 is accepted for a float but fails
        // for an int. Only a trigger reaches the last arm.
        return type switch
        {
            AnimatorParameterType.Bool => new AnimatorParameter(name, type, DefaultBool: JsonRead.Bool(value, at)),
            AnimatorParameterType.Float => new AnimatorParameter(name, type, DefaultFloat: JsonRead.Float(value, at)),
            AnimatorParameterType.Int => new AnimatorParameter(name, type, DefaultInt: JsonRead.Int(value, at)),
            _ => throw at.Fail("a trigger has no default; it starts cleared"),
        };
    }

    private static AnimationClip ReadClip(JsonElement e, JsonSite site, string stateName, ResourceLibrary? library)
    {
        // An object is an inline clip; anything else has to be a non-blank string, taken as a
        // resource path.
        if (e.ValueKind == JsonValueKind.Object)
        {
            return ClipReader.Read(e, site, stateName);
        }

        var path = JsonRead.Name(e, site);
        if (library is null)
        {
            throw site.Fail($"the clip '{path}' is a resource path, but this controller is read without a resource library");
        }

        // These three exception types, the last covering a resource that is not a clip, are
        // rethrown as InvalidDataException naming the state's clip field. Other exceptions pass
        // through unchanged.
        try
        {
            return (AnimationClip)library.LoadOrThrow(typeof(AnimationClip), path);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or InvalidCastException)
        {
            throw site.Fail($"clip '{path}' cannot be loaded: {ex.Message}");
        }
    }

    private static void ReadTransition(AnimatorController controller, JsonElement e, JsonSite site)
    {
        JsonRead.Object(e, site, "a transition", TransitionKeys);
        var from = JsonRead.Name(JsonRead.Required(e, "from", site), site.Member("from"));
        var to = JsonRead.Name(JsonRead.Required(e, "to", site), site.Member("to"));
        var blend = JsonRead.Has(e, "blend", out var b) ? JsonRead.NonNegative(b, site.Member("blend"), "seconds") : 0f;
        // The match is exact, so a state that is itself called "*" could not be given as a source
        // here.
        var t = from == AnyState ? controller.AddAnyStateTransition(to, blend) : controller.AddTransition(from, to, blend);
        // Exit time and self-transition are set only when written, leaving the transition's own
        // initial values otherwise.
        if (JsonRead.Has(e, "exitTime", out var x))
        {
            t.ExitTime = JsonRead.NonNegative(x, site.Member("exitTime"), "passes");
        }

        if (JsonRead.Has(e, "toSelf", out var self))
        {
            t.CanTransitionToSelf = JsonRead.Bool(self, site.Member("toSelf"));
        }

        // Conditions are added in file order; a missing or empty array adds none.
        if (JsonRead.Has(e, "when", out var when))
        {
            foreach (var (item, at) in JsonRead.Array(when, site.Member("when")))
            {
                ReadCondition(t, item, at);
            }
        }
    }

    // "open" (a bool that is true or a trigger that is set), "!open" (a bool that is false), or
    // { "parameter": "Speed", "greater": 0.1 } with one of is, greater, less, equals, notEquals.
    private static void ReadCondition(AnimatorTransition t, JsonElement e, JsonSite site)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = JsonRead.Name(e, site);
            // The mark is cut off before the name is passed on: "!open" becomes WhenFalse("open").
            if (text.StartsWith('!'))
            {
                t.WhenFalse(text[1..]);
            }
            else
            {
                t.WhenTrue(text);
            }

            return;
        }

        JsonRead.Object(e, site, "a condition", ConditionKeys);
        var parameter = JsonRead.Name(JsonRead.Required(e, "parameter", site), site.Member("parameter"));
        // Counts every key besides the parameter, including repeated ones and those set to null.
        // With "greater": 0.1 and "less": 0.5 in one object the count is 2 and it is refused; a
        // range takes two entries in "when".
        var tests = e.EnumerateObject().Where(p => p.Name != "parameter").ToList();
        if (tests.Count != 1)
        {
            throw site.Fail("a condition has \"parameter\" and one test of: is, greater, less, equals, notEquals");
        }

        var test = tests[0];
        var at = site.Member(test.Name);
        switch (test.Name)
        {
            case "is":
                t.When(parameter, JsonRead.Bool(test.Value, at) ? ConditionMode.True : ConditionMode.False);
                break;
            case "greater":
                t.WhenGreater(parameter, JsonRead.Float(test.Value, at));
                break;
            case "less":
                t.WhenLess(parameter, JsonRead.Float(test.Value, at));
                break;
            case "equals":
                t.WhenEquals(parameter, JsonRead.Int(test.Value, at));
                break;
            // Only "notEquals" gets here, since the key check above has refused unknown names.
            // Both equality tests take whole numbers, while greater and less take fractions.
            default:
                t.WhenNotEquals(parameter, JsonRead.Int(test.Value, at));
                break;
        }
    }
}
