using Jitter2.Collision.Shapes;

namespace Murkwell.Engine.Physics.Internal;

internal sealed class SphereProxyShape : SphereShape, IColliderShape
{
    public SphereProxyShape(PhysicsCollider collider, float radius)
        : base(radius)
    {
        Collider = collider;
        Proxy = new QueryProxy(collider, this);
    }

    public PhysicsCollider Collider { get; }

    public QueryProxy Proxy { get; }
}
