using Jitter2.Collision.Shapes;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>A capsule along the local Y axis; <c>length</c> is the straight part between the two caps.</summary>
internal sealed class CapsuleProxyShape : CapsuleShape, IColliderShape
{
    public CapsuleProxyShape(PhysicsCollider collider, float radius, float length)
        : base(radius, length)
    {
        Collider = collider;
    }

    public PhysicsCollider Collider { get; }
}
