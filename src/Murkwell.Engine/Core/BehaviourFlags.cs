/*
 * Lifecycle bits combined in Behaviour.Flags; each needs its own power of two.
 */
namespace Murkwell.Engine.Core;

[Flags]
internal enum BehaviourFlags
{
    None = 0,
    Created = 1,
    Active = 2,
    Started = 4,
    Destroyed = 8,
    PendingStart = 16,
}
