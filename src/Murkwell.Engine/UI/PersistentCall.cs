using Murkwell.Engine.Core;

namespace Murkwell.Engine.UI;

/// <summary>
/// A call wired in content: an operation by name on a target object (on the first of its behaviours
/// that has it, or on the named component class), with an optional argument.
/// </summary>
public sealed record PersistentCall(SceneObject Target, string Operation, object? Argument = null, string? ComponentClass = null)
{
    /// <summary>Calls it; a target that was destroyed or has no such operation does nothing.</summary>
    public bool Invoke(object? dynamicArgument = null)
    {
        if (!Target)
        {
            return false;
        }

        var arg = Argument ?? dynamicArgument;
        foreach (var c in Target.Components)
        {
            if (c is Behaviour b && b.IsAlive && (ComponentClass is null || c.GetType().Name == ComponentClass) &&
                NamedCalls.Find(b.GetType(), Operation, arg?.GetType()) is not null)
            {
                return NamedCalls.TryInvoke(b, Operation, arg);
            }
        }

        if (Operation == "SetActive" && arg is bool active)
        {
            Target.SetActive(active);
            return true;
        }

        return false;
    }
}
