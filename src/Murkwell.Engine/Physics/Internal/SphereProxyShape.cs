/*
 * Ties a sphere shape to its collider, so a query meeting the shape can reach the collider.
 */
using Jitter2.Collision.Shapes;

namespace Murkwell.Engine.Physics.Internal;

internal sealed class SphereProxyShape : SphereShape, IColliderShape
{
    public SphereProxyShape(PhysicsCollider collider, float radius)
        : base(radius)
    {
        Collider = collider;
    }

    public PhysicsCollider Collider { get; }
}
