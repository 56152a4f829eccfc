namespace Murkwell.Engine.Animation;

/// <summary>
/// What a transition condition asks of its parameter: <see cref="True"/> for a bool that is true or
/// a trigger that is set, <see cref="False"/> for a bool that is false, the comparisons for floats
/// and ints (strictly greater or less than the threshold), equality for ints.
/// </summary>
public enum ConditionMode
{
    True,
    False,
    Greater,
    Less,
    Equals,
    NotEquals,
}
