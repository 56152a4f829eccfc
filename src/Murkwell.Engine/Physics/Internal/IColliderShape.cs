namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Implemented by every simulation shape we create, so a shape met in the simulation's tree, a filter or a
/// contact leads straight back to the collider that owns it.
/// </summary>
internal interface IColliderShape
{
    PhysicsCollider Collider { get; }
}
