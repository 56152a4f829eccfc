/*
 * Holds a trigger and another collider, with a key built from both ids in that order.
 */
namespace Murkwell.Engine.Physics.Internal;

internal readonly record struct TriggerPair(PhysicsCollider Trigger, PhysicsCollider Other)
{
    /// <summary>
    /// The uint cast stops a negative id from sign-extending over the trigger's upper 32 bits.
    /// </summary>
    public static long Key(PhysicsCollider trigger, PhysicsCollider other) => ((long)trigger.Id << 32) | (uint)other.Id;
}
