using System.Numerics;

namespace Murkwell.Engine.Physics;

/// <summary>
/// One contact report of a physics step. <see cref="ColliderA"/> is always the collider with the smaller
/// <see cref="PhysicsCollider.Id"/>; <see cref="Normal"/> points from A towards B and
/// <see cref="RelativeVelocity"/> is the velocity of B's surface relative to A's at <see cref="Point"/>.
/// For <see cref="ContactEventKind.End"/> the point and normal are the last ones seen while touching.
/// </summary>
public readonly record struct ContactEvent(
    ContactEventKind Kind,
    PhysicsCollider ColliderA,
    PhysicsCollider ColliderB,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity);
