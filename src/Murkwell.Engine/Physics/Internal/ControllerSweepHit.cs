using System.Numerics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// The first thing a controller's capsule runs into: distance along the sweep, touching point and the
/// surface normal pointing back at the capsule. <see cref="Stuck"/>: the capsule could not be freed from
/// an overlap and <see cref="Normal"/> is the best way out.
/// </summary>
internal readonly record struct ControllerSweepHit(PhysicsCollider Collider, Vector3 Point, Vector3 Normal, float Distance, bool Stuck);
