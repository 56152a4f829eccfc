using System.Numerics;
using Jitter2.Collision.Shapes;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>A box collider; the box is centred on <see cref="PhysicsCollider.Center"/> and turns with its owner.</summary>
public sealed class PhysicsBox : PhysicsCollider
{
    private Vector3 size;

    internal PhysicsBox(PhysicsWorld world, int id, Vector3 size, Vector3 center)
        : base(world, id, center)
    {
        this.size = Validate.Positive(size, "box size");
        RebuildShapes();
    }

    /// <summary>Full extents along the owner's X, Y and Z axes, in metres.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = Validate.Positive(value, "box size");
            RebuildShapes();
        }
    }

    private protected override RigidBodyShape[] BuildShapes() =>
        Body is null ? [new BoxProxyShape(this, size.ToJitter())] : [InBodyFrame(new BoxShape(size.ToJitter()))];
}
