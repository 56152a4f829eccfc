namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Implemented by every simulation shape we create, so a shape met in a broad-phase callback or a query
/// leads straight back to the collider that owns it.
/// </summary>
internal interface IColliderShape
{
    PhysicsCollider Collider { get; }

    QueryProxy Proxy { get; }
}
