/*
 * Holds one parameter test a transition must pass.
 */
namespace Murkwell.Engine.Animation;

/// <summary>
/// True and False modes ignore Threshold.
/// </summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
