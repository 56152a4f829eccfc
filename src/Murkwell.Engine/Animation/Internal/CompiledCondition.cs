/*
 * Holds one test of a transition, with its parameter as an index.
 */
namespace Murkwell.Engine.Animation.Internal;

internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, ConditionMode Mode, float Threshold);
