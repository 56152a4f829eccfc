using System.Numerics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>Pose, velocity and impulses.</summary>
public sealed partial class PhysicsBody
{
    private Vector3 removedPosition;
    private Quaternion removedRotation = Quaternion.Identity;

    /// <summary>World position; after removal, the last one it had.</summary>
    public Vector3 Position
    {
        get => IsRemoved ? removedPosition : JitterBody.Position.ToNumerics();
        set => SetPose(value, Rotation);
    }

    public Quaternion Rotation
    {
        get => IsRemoved ? removedRotation : JitterBody.Orientation.ToNumerics();
        set => SetPose(Position, value);
    }

    /// <summary>
    /// Teleports the body. Non-finite values are ignored (the previous pose stays). Setting the pose it
    /// already has does nothing, so an owner may copy its transform in every frame without waking anything.
    /// </summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        ThrowIfRemoved();
        if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
        {
            return;
        }

        rotation = JitterConvert.Sanitize(rotation);
        var positionChanged = position != Position;
        var rotationChanged = rotation != Rotation;
        // Each of these puts the body's shapes where they now are in the tree, so a query right
        // after a move finds them there.
        if (positionChanged)
        {
            JitterBody.Position = position.ToJitter();
        }

        if (rotationChanged)
        {
            JitterBody.Orientation = rotation.ToJitter();
        }
    }

    /// <summary>Linear velocity in m/s. Always zero for a static or switched-off body; setting it there does nothing.</summary>
    public Vector3 Velocity
    {
        get => IsMoving ? JitterBody.Velocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (IsMoving && JitterConvert.IsFinite(value))
            {
                JitterBody.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>Angular velocity in rad/s about the world axes; zero for a static or switched-off body.</summary>
    public Vector3 AngularVelocity
    {
        get => IsMoving ? JitterBody.AngularVelocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (IsMoving && JitterConvert.IsFinite(value))
            {
                JitterBody.AngularVelocity = value.ToJitter();
            }
        }
    }

    private bool IsMoving => enabled && !IsRemoved && type != BodyType.Static;

    private bool IsSimulated => enabled && !IsRemoved && type == BodyType.Dynamic;

    /// <summary>An instant change of momentum (kg·m/s) through the centre of mass; dynamic bodies only.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (IsSimulated && JitterConvert.IsFinite(impulse))
        {
            JitterBody.ApplyImpulse(impulse.ToJitter());
        }
    }

    /// <summary>An impulse applied at a world point, so an off-centre push also spins the body; dynamic bodies only.</summary>
    public void AddImpulseAtPoint(Vector3 impulse, Vector3 point)
    {
        if (IsSimulated && JitterConvert.IsFinite(impulse) && JitterConvert.IsFinite(point))
        {
            JitterBody.ApplyImpulse(impulse.ToJitter(), point.ToJitter());
        }
    }

    /// <summary>A force (N) acting through the centre of mass during the next step; dynamic bodies only.</summary>
    public void AddForce(Vector3 force)
    {
        if (IsSimulated && JitterConvert.IsFinite(force))
        {
            JitterBody.AddForce(force.ToJitter());
        }
    }

    /// <summary>Velocity of the body's material at a world point (zero for static and switched-off bodies).</summary>
    public Vector3 GetPointVelocity(Vector3 point)
    {
        if (!IsMoving)
        {
            return Vector3.Zero;
        }

        return Velocity + Vector3.Cross(AngularVelocity, point - Position);
    }
}
