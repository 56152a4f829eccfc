/*
 * Checks a controller's parameters, states, default state and transitions, and returns one line of
 * text per problem, or an empty list when it finds none. Problems gathers the declared names
 * first, because the default state and CheckTransition are tested against them. Nothing stops at
 * the first problem, so one run reports them all, each starting with the place it concerns, such
 * as transitions[2].when[0].
 */
using System.Globalization;

namespace Murkwell.Engine.Animation.Internal;

/// <summary>What makes a controller unusable, each problem named by field as its content file spells it.</summary>
internal static class ControllerChecks
{
    public static IReadOnlyList<string> Problems(AnimatorController c)
    {
        var problems = new List<string>();
        // Maps each name to its type, so that conditions can be checked against it. For a repeated
        // name the first type stays, and an empty name is not entered.
        var parameters = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        for (var i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            if (string.IsNullOrEmpty(p.Name))
            {
                problems.Add($"parameters[{i}].name: a parameter needs a name");
            }
            else if (!parameters.TryAdd(p.Name, p.Type))
            {
                problems.Add($"parameters[{i}].name: a second parameter named '{p.Name}'");
            }

            if (p.Type == AnimatorParameterType.Float && !float.IsFinite(p.DefaultFloat))
            {
                problems.Add($"parameters[{i}].default: not a finite number");
            }
        }

        // Must be complete before the default state and the transitions are checked, since a
        // transition may lead to a state declared after its own.
        var states = new HashSet<string>(StringComparer.Ordinal);
        if (c.States.Count == 0)
        {
            problems.Add("states: a controller needs at least one state");
        }

        for (var i = 0; i < c.States.Count; i++)
        {
            var s = c.States[i];
            if (string.IsNullOrEmpty(s.Name))
            {
                problems.Add($"states[{i}].name: a state needs a name");
            }
            else if (!states.Add(s.Name))
            {
                problems.Add($"states[{i}].name: a second state named '{s.Name}'");
            }

            if (!float.IsFinite(s.Speed))
            {
                problems.Add($"states[{i}].speed: not a finite number");
            }
        }

        // A null default is allowed; CompiledController then takes state 0.
        if (c.DefaultState is { } d && !states.Contains(d))
        {
            problems.Add($"default: no state '{d}' ({List(states)})");
        }

        for (var i = 0; i < c.Transitions.Count; i++)
        {
            CheckTransition(c.Transitions[i], $"transitions[{i}]", states, parameters, problems);
        }

        return problems;
    }

    /// <summary>
    /// Adds the problems of one transition to the shared list; the prefix in at, such as
    /// transitions[2], begins each message.
    /// </summary>
    private static void CheckTransition(AnimatorTransition t, string at, HashSet<string> states,
        Dictionary<string, AnimatorParameterType> parameters, List<string> problems)
    {
        // A null From is no error: it marks a transition that can be taken from any state.
        if (t.From is { } from && !states.Contains(from))
        {
            problems.Add($"{at}.from: no state '{from}' ({List(states)})");
        }

        if (!states.Contains(t.To))
        {
            problems.Add($"{at}.to: no state '{t.To}' ({List(states)})");
        }

        // The finite test is needed beside the sign test, because NaN < 0 is false and NaN would
        // otherwise pass. A blend of 0 is accepted.
        if (!float.IsFinite(t.Blend) || t.Blend < 0f)
        {
            problems.Add($"{at}.blend: seconds from 0 up, got {t.Blend.ToString(CultureInfo.InvariantCulture)}");
        }

        if (t.ExitTime is { } exit && (!float.IsFinite(exit) || exit < 0f))
        {
            problems.Add($"{at}.exitTime: passes from 0 up, got {exit.ToString(CultureInfo.InvariantCulture)}");
        }

        if (t.Conditions.Count == 0 && t.ExitTime is null)
        {
            problems.Add($"{at}: a transition needs a condition or an exit time, or it would be taken every frame");
        }

        // The type can be judged only once the parameter is found, so a condition yields at most
        // one problem.
        for (var j = 0; j < t.Conditions.Count; j++)
        {
            var condition = t.Conditions[j];
            if (!parameters.TryGetValue(condition.Parameter, out var type))
            {
                problems.Add($"{at}.when[{j}]: no parameter '{condition.Parameter}' ({List(parameters.Keys)})");
            }
            else if (!Fits(type, condition.Mode))
            {
                problems.Add($"{at}.when[{j}]: '{condition.Parameter}' is a {Name(type)} parameter, which cannot be tested with {condition.Mode}");
            }
        }
    }

    /// <summary>
    /// The last arm serves the remaining type, ints, which alone may be tested for equality. A
    /// trigger can be tested only for being set, so Trigger with False does not fit.
    /// </summary>
    private static bool Fits(AnimatorParameterType type, ConditionMode mode) => type switch
    {
        AnimatorParameterType.Bool => mode is ConditionMode.True or ConditionMode.False,
        AnimatorParameterType.Trigger => mode is ConditionMode.True,
        AnimatorParameterType.Float => mode is ConditionMode.Greater or ConditionMode.Less,
        _ => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEquals,
    };

    internal static string Name(AnimatorParameterType type) => type.ToString().ToLowerInvariant();

    /// <summary>
    /// Ends a message with the names that would have been valid: idle and run give "there are:
    /// idle, run", and an empty set gives "there are none".
    /// </summary>
    private static string List(IEnumerable<string> names)
    {
        var all = string.Join(", ", names);
        return all.Length == 0 ? "there are none" : "there are: " + all;
    }
}
