/*
 * Keeps a sphere's radius and rebuilds its single simulation shape through the base class whenever
 * that radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>A sphere collider centred on <see cref="PhysicsCollider.Center"/>.</summary>
public sealed class PhysicsSphere : PhysicsCollider
{
    private float radius;

    internal PhysicsSphere(PhysicsWorld world, int id, float radius, Vector3 center)
        : base(world, id, center)
    {
        this.radius = Validate.Positive(radius, "sphere radius");
        RebuildShapes();
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = Validate.Positive(value, "sphere radius");
            RebuildShapes();
        }
    }

    /// <summary>
    /// A stand-alone sphere needs only its radius, as ownBody already carries pose and centre; an
    /// attached one has both baked in by InBodyFrame.
    /// </summary>
    private protected override RigidBodyShape[] BuildShapes() =>
        Body is null ? [new SphereProxyShape(this, radius)] : [InBodyFrame(new SphereShape(radius))];
}
