using System.Numerics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>A touching pair as last seen: A has the smaller id, the normal points from A to B.</summary>
internal readonly record struct ContactPair(PhysicsCollider A, PhysicsCollider B, Vector3 Point, Vector3 Normal)
{
    public static long Key(PhysicsCollider a, PhysicsCollider b) => ((long)a.Id << 32) | (uint)b.Id;
}
