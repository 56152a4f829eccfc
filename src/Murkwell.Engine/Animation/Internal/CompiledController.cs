/*
 * Copies an AnimatorController's parameters and states into arrays and rewrites each name a
 * transition uses as a position in them. The constructor does all the work and Compile converts
 * one transition. Names are looked up without a check, so one that is not declared throws
 * KeyNotFoundException; ControllerChecks.Problems reports such names as text instead.
 */
namespace Murkwell.Engine.Animation.Internal;

/// <summary>A valid controller with names turned into indices, so animators step without lookups.</summary>
internal sealed class CompiledController
{
    public CompiledController(AnimatorController source)
    {
        Source = source;
        Parameters = source.Parameters.ToArray();
        States = source.States.ToArray();
        for (var i = 0; i < Parameters.Length; i++)
        {
            ParameterIndex[Parameters[i].Name] = i;
        }

        for (var i = 0; i < States.Length; i++)
        {
            StateIndex[States[i].Name] = i;
        }

        // Both index maps must be full by now, since this lookup and Compile read them. Without a
        // named default the first state is used.
        DefaultState = source.DefaultState is { } name ? StateIndex[name] : 0;
        AnyState = source.Transitions.Where(t => t.From is null).Select(Compile).ToArray();
        // Entry i belongs to States[i]; transitions with a null From are in AnyState only.
        FromState = States.Select(s => source.Transitions.Where(t => t.From == s.Name).Select(Compile).ToArray()).ToArray();
    }

    public AnimatorController Source { get; }

    public AnimatorParameter[] Parameters { get; }

    public AnimatorState[] States { get; }

    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> StateIndex { get; } = new(StringComparer.Ordinal);

    public int DefaultState { get; }

    public CompiledTransition[] AnyState { get; }

    /// <summary>Per state, its own transitions in order.</summary>
    public CompiledTransition[][] FromState { get; }

    /// <summary>
    /// A missing exit time becomes -1, which cannot clash with a real one because ControllerChecks
    /// reports negative exit times.
    /// </summary>
    private CompiledTransition Compile(AnimatorTransition t) => new()
    {
        To = StateIndex[t.To],
        Conditions = t.Conditions
            .Select(c => new CompiledCondition(ParameterIndex[c.Parameter], Parameters[ParameterIndex[c.Parameter]].Type, c.Mode, c.Threshold))
            .ToArray(),
        Blend = t.Blend,
        ExitTime = t.ExitTime ?? -1f,
        ToSelf = t.CanTransitionToSelf,
    };
}
