using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>The deepest overlap between a query capsule and the solid shapes around it.</summary>
internal struct PenetrationVisitor(QueryFilter filter, SupportPrimitives.Capsule capsule, JVector position) : IProxyVisitor
{
    private const float EpaThreshold = 0.01f;

    public float Depth { get; private set; }

    /// <summary>Direction to move the capsule to get out of the deepest overlap.</summary>
    public JVector PushDirection { get; private set; }

    public bool Found { get; private set; }

    public void Visit(QueryProxy proxy)
    {
        if (!filter.Accepts(proxy.Collider))
        {
            return;
        }

        var body = proxy.Shape.RigidBody!;
        var identity = JQuaternion.Identity;
        if (NarrowPhase.MprEpa(
                capsule, proxy.Shape, identity, body.Orientation, position, body.Position,
                out _, out _, out var normal, out var penetration, EpaThreshold)
            && penetration > Depth)
        {
            Depth = penetration;
            PushDirection = -normal;
            Found = true;
        }
    }
}
