/*
 * Carries a condition for others to call, never evaluating it itself.
 */
namespace Murkwell.Engine.Core;

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
