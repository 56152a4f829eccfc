using System.Numerics;

namespace Murkwell.Engine.Physics;

/// <summary>
/// A collider a <see cref="PhysicsCharacter"/> ran into during one <see cref="PhysicsCharacter.Move(Vector3)"/>.
/// <see cref="Normal"/> is the touched surface's normal, pointing back at the controller;
/// <see cref="MoveDirection"/> is the unit direction of the requested motion and <see cref="MoveLength"/> how far
/// the controller had travelled in that move when it touched the collider.
/// </summary>
public readonly record struct ControllerColliderHit(
    PhysicsCharacter Controller,
    PhysicsCollider Collider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 MoveDirection,
    float MoveLength)
{
    /// <summary>The body the touched collider is attached to, if any (what a push acts on).</summary>
    public PhysicsBody? Body => Collider.Body;
}
