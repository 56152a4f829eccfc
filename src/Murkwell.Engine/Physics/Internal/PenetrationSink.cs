using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>The deepest overlap between a query capsule and the solid shapes around it.</summary>
internal struct PenetrationSink(QueryFilter filter, SupportPrimitives.Capsule capsule, JVector position) : ISink<IDynamicTreeProxy>
{
    private const float EpaThreshold = 0.01f;

    private readonly QueryFilter filter = filter;

    public float Depth { get; private set; }

    /// <summary>Direction to move the capsule to get out of the deepest overlap.</summary>
    public JVector PushDirection { get; private set; }

    public bool Found { get; private set; }

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is not (RigidBodyShape shape and IColliderShape owned) || !filter.Accepts(owned.Collider))
        {
            return;
        }

        var body = shape.RigidBody!;
        var identity = JQuaternion.Identity;
        if (NarrowPhase.MprEpa(
                capsule, shape, identity, body.Orientation, position, body.Position,
                out _, out _, out var normal, out var penetration, EpaThreshold)
            && penetration > Depth)
        {
            Depth = penetration;
            PushDirection = -normal;
            Found = true;
        }
    }
}
