namespace Murkwell.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when every condition holds and, with
/// an exit time, once the source state has played that far (in passes of its clip: 1 is the end of
/// the first pass; below 1 it is a point within every pass). The blend cross-fades over that many
/// seconds; 0 switches at once. A transition with triggers among its conditions clears them when
/// it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    public AnimatorTransition(string? from, string to, float blend = 0f)
    {
        From = from;
        To = to;
        Blend = blend;
    }

    /// <summary>The source state; none means any state.</summary>
    public string? From { get; }

    public string To { get; }

    public float Blend { get; set; }

    public float? ExitTime { get; set; }

    /// <summary>An any-state transition also restarts the state it leads to when that state is current.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>A bool that is true, or a trigger that is set.</summary>
    public AnimatorTransition WhenTrue(string parameter) => When(parameter, ConditionMode.True);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, ConditionMode.False);

    public AnimatorTransition WhenTriggered(string trigger) => When(trigger, ConditionMode.True);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);

    public AnimatorTransition WhenNotEquals(string parameter, int value) => When(parameter, ConditionMode.NotEquals, value);

    public AnimatorTransition AfterExitTime(float exitTime)
    {
        ExitTime = exitTime;
        return this;
    }

    public override string ToString() => $"{From ?? "any state"} -> {To}";
}
