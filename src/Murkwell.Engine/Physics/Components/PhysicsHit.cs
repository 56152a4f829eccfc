using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Physics.Components;

/// <summary>What a ray or sphere cast hit in the scene: the collider component, where, facing which way, how far.</summary>
public readonly record struct PhysicsHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Owner;

    public Transform Transform => Collider.Transform;
}
