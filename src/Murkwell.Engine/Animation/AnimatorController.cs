using Murkwell.Engine.Animation.Internal;

namespace Murkwell.Engine.Animation;

/// <summary>
/// A state machine asset shared by the animators that use it: parameters with their defaults,
/// states with clips, a default state and transitions. Loaded from content
/// (<see cref="AnimationAssets"/>) or built in code; build it fully before an animator first uses
/// it, which freezes it. <see cref="Validate"/> names every problem; an animator given an invalid
/// controller logs them once and stays still.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private CompiledController? _compiled;
    private IReadOnlyList<string>? _problems;

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>In the order they are tried: from-any-state transitions are tried before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in; none means the first state.</summary>
    public string? DefaultState
    {
        get;
        set
        {
            ThrowIfFrozen();
            field = value;
        }
    }

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        ThrowIfFrozen();
        _parameters.Add(parameter);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));

    public AnimatorController AddInt(string name, int defaultValue = 0) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue));

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        ThrowIfFrozen();
        var state = new AnimatorState(name, clip, speed, loop);
        _states.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to, float blend = 0f) => Add(new AnimatorTransition(from, to, blend));

    public AnimatorTransition AddAnyStateTransition(string to, float blend = 0f) => Add(new AnimatorTransition(null, to, blend));

    /// <summary>Every problem, each naming its field as the content file does ("transitions[2].when[0]: ...").</summary>
    public IReadOnlyList<string> Validate() => _problems ?? ControllerChecks.Problems(this);

    /// <summary>The controller in the form animators run; made once, on first use.</summary>
    internal CompiledController? Compile(out IReadOnlyList<string> problems)
    {
        if (_compiled is not null || _problems is not null)
        {
            problems = _problems ?? [];
            return _compiled;
        }

        problems = ControllerChecks.Problems(this);
        _problems = problems;
        _compiled = problems.Count == 0 ? new CompiledController(this) : null;
        return _compiled;
    }

    public override string ToString() => Name;

    private AnimatorTransition Add(AnimatorTransition transition)
    {
        ThrowIfFrozen();
        _transitions.Add(transition);
        return transition;
    }

    private void ThrowIfFrozen()
    {
        if (_compiled is not null || _problems is not null)
        {
            throw new InvalidOperationException($"controller '{Name}' is in use by an animator; build a new one instead of changing it");
        }
    }
}
