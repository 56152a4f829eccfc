using Jitter2.Collision.Shapes;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>A capsule along the local Y axis; <c>length</c> is the straight part between the two caps.</summary>
internal sealed class CapsuleProxyShape : CapsuleShape, IColliderShape
{
    public CapsuleProxyShape(PhysicsCollider collider, float radius, float length)
        : base(radius, length)
    {
        Collider = collider;
        CapRadius = radius;
        HalfLength = length * 0.5f;
    }

    /// <summary>The caps' radius, as made.</summary>
    public float CapRadius { get; }

    /// <summary>Half the straight part, as made.</summary>
    public float HalfLength { get; }

    public PhysicsCollider Collider { get; }
}
