using System.Text.Json;
using Murkwell.Engine.Content.Members;
using Murkwell.Engine.Content.Model;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content.Reading;

internal sealed partial class FileReader
{
    private static readonly string[] CallKeys = ["target", "call", "arg", "component"];

    /// <summary>
    /// Wired calls of an event, each checked the way it will be called: the target must hold a
    /// behaviour (of the named class, if one is named) with an operation of that name taking no
    /// argument or one that fits the fixed argument (or, without one, the value the event passes).
    /// </summary>
    private WiredCall[] ReadCalls(JsonElement e, EventAccess access, int holder, Site site)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw site.Fail($"an event takes an array of calls {{ \"target\": path, \"call\": operation }}, got {Scalars.Describe(e)}");
        }

        var calls = new WiredCall[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            calls[i] = ReadCall(item, access, holder, site.Item(i));
            i++;
        }

        return calls;
    }

    private WiredCall ReadCall(JsonElement item, EventAccess access, int holder, Site site)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("target", out var targetJson) || !item.TryGetProperty("call", out var callJson))
        {
            throw site.Fail("a wired call is written { \"target\": path, \"call\": operation, \"arg\": optional, \"component\": optional }");
        }

        CheckKeys(item, CallKeys, site, "a wired call");
        var target = Resolve(Scalars.String(targetJson, site), holder, site);
        var operation = Scalars.String(callJson, site);
        var argument = item.TryGetProperty("arg", out var argJson) ? Argument(argJson, site) : null;
        Type? only = null;
        if (item.TryGetProperty("component", out var componentJson))
        {
            only = _library.Catalog.Find(Scalars.String(componentJson, site), out var problem) ?? throw site.Fail(problem);
        }

        CheckCall(target, operation, argument?.GetType() ?? access.ValueType, only, site);
        return new WiredCall(target, operation, argument, only?.Name);
    }

    private void CheckCall(int target, string operation, Type? argumentType, Type? only, Site site)
    {
        var plan = _plans[target];
        var named = false;
        var candidates = 0;
        foreach (var c in plan.Components)
        {
            if (!c.Class.IsBehaviour || (only is not null && c.Class.Name != only.Name))
            {
                continue;
            }

            candidates++;
            if (NamedCalls.Find(c.Class.Type, operation, argumentType) is not null)
            {
                return;
            }

            named |= NamedCalls.Find(c.Class.Type, operation, null) is not null;
        }

        // With nothing on the target answering it, a call to SetActive switches the object itself.
        if (operation == "SetActive" && argumentType == typeof(bool))
        {
            return;
        }

        if (only is not null && candidates == 0)
        {
            throw site.Fail($"{plan.Path} has no behaviour of class {only.Name}");
        }

        throw site.Fail(named
            ? $"operation '{operation}' on {plan.Path} takes no {ValueTypes.Name(argumentType!)} argument"
            : $"no operation '{operation}' on {plan.Path}");
    }

    /// <summary>A fixed argument: text, a bool, a whole number (int) or a fraction (float).</summary>
    private static object? Argument(JsonElement e, Site site) => e.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when e.TryGetInt32(out var i) => i,
        JsonValueKind.Number => Scalars.Float(e, site),
        _ => throw site.Fail($"a call's argument is a string, number or bool, got {Scalars.Describe(e)}"),
    };
}
