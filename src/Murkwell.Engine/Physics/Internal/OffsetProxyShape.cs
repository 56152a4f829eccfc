using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// A collider attached to a body away from the body's origin (a compound part): the plain shape moved and
/// turned into place in the body's frame.
/// </summary>
internal sealed class OffsetProxyShape : TransformedShape, IColliderShape
{
    public OffsetProxyShape(PhysicsCollider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    public PhysicsCollider Collider { get; }
}
