namespace Murkwell.Engine.Physics;

/// <summary>One trigger report of a physics step: a trigger volume and the solid collider it concerns.</summary>
public readonly record struct TriggerEvent(TriggerEventKind Kind, PhysicsCollider Trigger, PhysicsCollider Other);
