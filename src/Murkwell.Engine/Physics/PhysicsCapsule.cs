using System.Numerics;
using Jitter2.Collision.Shapes;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// A capsule collider standing along the owner's Y axis. <see cref="Height"/> is the full height including
/// both caps; a height below twice the radius gives a sphere.
/// </summary>
public sealed class PhysicsCapsule : PhysicsCollider
{
    private float radius;
    private float height;

    internal PhysicsCapsule(PhysicsWorld world, int id, float radius, float height, Vector3 center)
        : base(world, id, center)
    {
        this.radius = Validate.Positive(radius, "capsule radius");
        this.height = Validate.Positive(height, "capsule height");
        RebuildShapes();
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = Validate.Positive(value, "capsule radius");
            RebuildShapes();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = Validate.Positive(value, "capsule height");
            RebuildShapes();
        }
    }

    /// <summary>Length of the straight part between the caps.</summary>
    internal float StraightLength => MathF.Max(0f, height - (2f * radius));

    private protected override RigidBodyShape[] BuildShapes() =>
        Body is null
            ? [new CapsuleProxyShape(this, radius, StraightLength)]
            : [InBodyFrame(new CapsuleShape(radius, StraightLength))];
}
