/*
 * Lets a Jitter box of the given size lead back to the collider passed in with it.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

internal sealed class BoxProxyShape : BoxShape, IColliderShape
{
    public BoxProxyShape(PhysicsCollider collider, JVector size)
        : base(size)
    {
        Collider = collider;
    }

    public PhysicsCollider Collider { get; }
}
