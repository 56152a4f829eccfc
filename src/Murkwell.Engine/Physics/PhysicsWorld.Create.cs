using System.Numerics;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Creating and removing colliders, bodies and controllers. New colliders stand alone at the origin
/// (or are attached when a body is given) and are switched on; they take part in queries at once.
/// </summary>
public sealed partial class PhysicsWorld
{
    public PhysicsBox AddBox(Vector3 size, Vector3 center = default, PhysicsBody? body = null)
    {
        BeginChange(body);
        return Attached(new PhysicsBox(this, NextColliderId(), size, center), body);
    }

    public PhysicsSphere AddSphere(float radius, Vector3 center = default, PhysicsBody? body = null)
    {
        BeginChange(body);
        return Attached(new PhysicsSphere(this, NextColliderId(), radius, center), body);
    }

    /// <summary>A capsule along Y; <paramref name="height"/> includes both caps.</summary>
    public PhysicsCapsule AddCapsule(float radius, float height, Vector3 center = default, PhysicsBody? body = null)
    {
        BeginChange(body);
        return Attached(new PhysicsCapsule(this, NextColliderId(), radius, height, center), body);
    }

    /// <summary>
    /// Static triangle geometry, in the owner's frame (place it with <see cref="PhysicsCollider.SetPose"/>).
    /// Throws <see cref="ArgumentException"/> naming the fault for broken index lists or non-finite vertices.
    /// </summary>
    public PhysicsMesh AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 center = default)
    {
        BeginChange();
        return new PhysicsMesh(this, NextColliderId(), vertices, indices, center);
    }

    /// <summary>A body at the origin with no colliders yet; dynamic bodies fall under gravity unless told otherwise.</summary>
    public PhysicsBody AddBody(BodyType type, float mass = 1f)
    {
        BeginChange();
        return new PhysicsBody(this, nextBodyId++, type, mass);
    }

    /// <summary>
    /// A character controller at the origin. Its capsule (radius, full height, centre relative to
    /// <see cref="PhysicsCharacter.Position"/>) is a collider on <see cref="Layers.Default"/>.
    /// </summary>
    public PhysicsCharacter AddCharacterController(float radius = 0.5f, float height = 2f, Vector3 center = default)
    {
        BeginChange();
        var capsule = new PhysicsCapsule(this, NextColliderId(), radius, height, center);
        return new PhysicsCharacter(this, nextControllerId++, capsule);
    }

    /// <summary>
    /// Removes a collider for good; it reports no exit or end. A controller's capsule goes with its
    /// controller. Removing anything from a disposed world does nothing, so teardown order does not matter.
    /// </summary>
    public void Remove(PhysicsCollider collider)
    {
        if (IsDisposed)
        {
            return;
        }

        BeginChange();
        CheckOwnership(collider.World);
        if (collider.Controller is not null)
        {
            throw new InvalidOperationException($"{collider} is a character controller's capsule; remove the controller.");
        }

        collider.Remove();
    }

    /// <summary>Removes a body; its colliders stay in the world as stand-alone static colliders where they are.</summary>
    public void Remove(PhysicsBody body)
    {
        if (IsDisposed)
        {
            return;
        }

        BeginChange();
        CheckOwnership(body.World);
        body.Remove();
    }

    public void Remove(PhysicsCharacter controller)
    {
        if (IsDisposed)
        {
            return;
        }

        BeginChange();
        CheckOwnership(controller.World);
        controller.Remove();
    }

    private void BeginChange(PhysicsBody? body = null)
    {
        ThrowIfDisposed();
        ThrowIfStepping();
        if (body is not null)
        {
            CheckOwnership(body.World);
            ObjectDisposedException.ThrowIf(body.IsRemoved, body);
        }
    }

    private void CheckOwnership(PhysicsWorld owner)
    {
        if (owner != this)
        {
            throw new ArgumentException("That object belongs to another physics world.");
        }
    }

    private static T Attached<T>(T collider, PhysicsBody? body)
        where T : PhysicsCollider
    {
        if (body is not null)
        {
            collider.AttachTo(body);
        }

        return collider;
    }
}
