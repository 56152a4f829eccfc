using System.Numerics;

namespace Murkwell.Engine.Physics.Components;

/// <summary>Holds the body to the connected body (or the world) in the relative pose they had when the joint was made.</summary>
public sealed class FixedJoint : Joint
{
    private protected override PhysicsJoint Create(PhysicsWorld world, PhysicsBody body, PhysicsBody? connected, Vector3 anchor, Quaternion rotation) =>
        world.AddFixedJoint(body, connected, anchor);
}
