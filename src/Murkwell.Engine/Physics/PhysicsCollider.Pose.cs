using System.Numerics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>Where the collider is: its own pose when stand-alone, its body's pose and a local pose when attached.</summary>
public abstract partial class PhysicsCollider
{
    /// <summary>
    /// World position of the owner's pivot. Settable only on a stand-alone collider; an attached one moves
    /// with its body.
    /// </summary>
    public Vector3 Position
    {
        get => Body is null ? position : Body.Position + Vector3.Transform(localPosition, Body.Rotation);
        set => SetPose(value, rotation);
    }

    /// <summary>World rotation of the owner. Settable only on a stand-alone collider.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? rotation : Body.Rotation * localRotation;
        set => SetPose(position, value);
    }

    /// <summary>Pose of the owner relative to the body, for an attached collider.</summary>
    public Vector3 LocalPosition => localPosition;

    public Quaternion LocalRotation => localRotation;

    /// <summary>
    /// Places a stand-alone collider (the owner calls this when its object moved; a trigger moved this way
    /// detects what it now overlaps at the next step). Non-finite values are ignored and the previous pose
    /// stays, so a broken transform cannot poison the simulation.
    /// </summary>
    public void SetPose(Vector3 newPosition, Quaternion newRotation)
    {
        ThrowIfRemoved();
        if (Body is not null)
        {
            throw new InvalidOperationException($"{this} is attached to a body; move the body, or set its local pose with AttachTo.");
        }

        if (Controller is not null)
        {
            throw new InvalidOperationException($"{this} is a character controller's capsule; set the controller's Position.");
        }

        SetStandalonePose(newPosition, newRotation);
    }

    /// <summary>
    /// Attaches this collider to a body at a pose relative to the body (null detaches it, leaving it where
    /// it is in the world). A mesh collider cannot be attached.
    /// </summary>
    public void AttachTo(PhysicsBody? body, Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        ThrowIfRemoved();
        if (Controller is not null)
        {
            throw new InvalidOperationException($"{this} is a character controller's capsule and cannot be attached to a body.");
        }

        if (body is not null)
        {
            ValidateAttachment(body);
        }

        if (body is null && Body is not null)
        {
            position = Position;
            rotation = Rotation;
        }

        var wasPresent = present;
        if (wasPresent)
        {
            Detach(forgetReports: false);
        }

        Body?.RemoveCollider(this);
        Body = body;
        localPosition = JitterConvert.IsFinite(newLocalPosition) ? newLocalPosition : Vector3.Zero;
        localRotation = JitterConvert.Sanitize(newLocalRotation);
        body?.AddCollider(this);
        shapes = BuildShapes();
        if (body is null)
        {
            ApplyStandalonePose();
        }

        RefreshPresence();
    }

    /// <summary>Attaches at the body's origin.</summary>
    public void AttachTo(PhysicsBody? body) => AttachTo(body, Vector3.Zero, Quaternion.Identity);

    /// <summary>World-space box around the collider's shapes; false while the collider is not in the world.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        if (!present || World.IsDisposed)
        {
            return false;
        }

        foreach (var shape in shapes)
        {
            var box = shape.WorldBoundingBox;
            min = Vector3.Min(min, box.Min.ToNumerics());
            max = Vector3.Max(max, box.Max.ToNumerics());
        }

        return true;
    }

    /// <summary>Placement without the ownership checks: the controller moves its own capsule this way.</summary>
    internal void SetStandalonePose(Vector3 newPosition, Quaternion newRotation)
    {
        if (!JitterConvert.IsFinite(newPosition) || !JitterConvert.IsFinite(newRotation))
        {
            return;
        }

        newRotation = JitterConvert.Sanitize(newRotation);
        if (newPosition == position && newRotation == rotation)
        {
            return;
        }

        position = newPosition;
        rotation = newRotation;
        ApplyStandalonePose();
    }

    private protected virtual void ValidateAttachment(PhysicsBody body)
    {
        if (body.World != World)
        {
            throw new ArgumentException($"{body} belongs to another physics world.", nameof(body));
        }

        if (body.IsRemoved)
        {
            throw new ObjectDisposedException(body.ToString());
        }
    }

    private void ApplyStandalonePose()
    {
        if (Body is not null)
        {
            return;
        }

        // The simulation body places its shapes in the tree itself on each of these, so only what
        // changed is set: a walker that only moved costs one tree update, not two or three.
        var place = (position + Vector3.Transform(center, rotation)).ToJitter();
        var turn = rotation.ToJitter();
        if (ownBody.Orientation != turn)
        {
            ownBody.Orientation = turn;
        }

        if (ownBody.Position != place)
        {
            ownBody.Position = place;
        }
    }
}
