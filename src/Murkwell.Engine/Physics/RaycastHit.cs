using System.Numerics;

namespace Murkwell.Engine.Physics;

/// <summary>
/// What a ray, line or sphere cast met. Only meaningful when the query returned true (or for the entries a
/// buffer query reported). For a sphere cast, <see cref="Distance"/> is how far the sphere's centre travelled
/// and <see cref="Point"/> is where the sphere touched the collider.
/// </summary>
public readonly record struct RaycastHit(PhysicsCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the hit collider is attached to, if any.</summary>
    public PhysicsBody? Body => Collider.Body;

    /// <summary>The component that wraps the hit collider.</summary>
    public object? Owner => Collider.Owner;
}
