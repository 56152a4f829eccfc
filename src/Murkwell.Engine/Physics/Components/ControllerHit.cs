using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Physics.Components;

/// <summary>A collider the character controller touched during a move (valid during the callback).</summary>
public readonly record struct ControllerHit(CharacterController Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    /// <summary>The rigid body of the touched collider, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.Owner.GetComponentInParent<Rigidbody>();
}
