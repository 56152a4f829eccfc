using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>The deepest overlap between a query capsule and the solid shapes around it.</summary>
/// <remarks>
/// Two walkers standing on one spot (pushed there from both sides, or made there) give no direction of
/// their own: both would be pushed the same way, end on one spot again and stay merged for good, paying
/// the whole depenetration every move. Such a pair is pushed apart sideways instead, the one made first
/// one way and the other the opposite way, so they come apart at once.
/// </remarks>
internal struct PenetrationSink(QueryFilter filter, SupportPrimitives.Capsule capsule, JVector position, int selfId = -1) : ISink<IDynamicTreeProxy>
{
    private const float EpaThreshold = 0.01f;

    /// <summary>Walkers whose axes are closer than this count as standing on one spot.</summary>
    private const float SameSpot = 1e-3f;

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
            PushDirection = owned.Collider.Controller is not null && selfId >= 0 ? Apart(-normal, body.Position, owned.Collider.Id) : -normal;
            Found = true;
        }
    }

    private readonly JVector Apart(JVector push, JVector other, int otherId)
    {
        var dx = position.X - other.X;
        var dz = position.Z - other.Z;
        if ((dx * dx) + (dz * dz) > SameSpot * SameSpot)
        {
            return push;
        }

        return selfId < otherId ? JVector.UnitX : -JVector.UnitX;
    }
}
