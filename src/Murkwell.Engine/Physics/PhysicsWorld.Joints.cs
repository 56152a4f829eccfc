using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Murkwell.Engine.Physics.Internal;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Joints. Anchors and axes are in world space at the moment the joint is made, and that pose is the
/// joint's rest pose: limits count from it. A null <c>connected</c> body holds the body to the world.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Cone limits keep this far from the straight and the folded pose, which the solver cannot hold.</summary>
    private const float MinConeDegrees = 0.5f;

    /// <summary>
    /// A ball and socket: the anchor stays shared, the axis may swing up to <paramref name="coneDegrees"/> from
    /// its rest direction and twist about itself up to <paramref name="twistDegrees"/> either way (180 or more: free).
    /// </summary>
    public PhysicsJoint AddBallSocketJoint(
        PhysicsBody body, PhysicsBody? connected, Vector3 anchor, Vector3 axis, float coneDegrees, float twistDegrees = 180f)
    {
        var (b1, b2) = JointEnds(body, connected, anchor, ref axis);
        var socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchor.ToJitter());
        var cone = world.CreateConstraint<ConeLimit>(b1, b2);
        var coneLimit = Math.Clamp(float.IsFinite(coneDegrees) ? coneDegrees : 45f, MinConeDegrees, 180f - MinConeDegrees);
        cone.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, coneLimit));
        if (!(twistDegrees >= 180f))
        {
            var twist = world.CreateConstraint<TwistAngle>(b1, b2);
            var t = Math.Clamp(float.IsFinite(twistDegrees) ? twistDegrees : 0f, 0f, 180f);
            twist.Initialize(axis.ToJitter(), axis.ToJitter(), AngularLimit.FromDegree(-t, t));
            return new PhysicsJoint(this, body, connected, [socket, cone, twist]);
        }

        return new PhysicsJoint(this, body, connected, [socket, cone]);
    }

    /// <summary>A hinge about <paramref name="axis"/> through the anchor, turning between the two angles (degrees, rest pose 0).</summary>
    public PhysicsJoint AddHingeJoint(
        PhysicsBody body, PhysicsBody? connected, Vector3 anchor, Vector3 axis, float minDegrees, float maxDegrees)
    {
        var (b1, b2) = JointEnds(body, connected, anchor, ref axis);
        var min = Math.Clamp(float.IsFinite(minDegrees) ? minDegrees : -180f, -180f, 180f);
        var max = Math.Clamp(float.IsFinite(maxDegrees) ? maxDegrees : 180f, -180f, 180f);
        if (max < min)
        {
            (min, max) = (max, min);
        }

        var limit = min <= -180f && max >= 180f ? AngularLimit.Full : AngularLimit.FromDegree(min, max);
        var hinge = new JHingeJoint(world, b1, b2, anchor.ToJitter(), axis.ToJitter(), limit, JointDrive.None);
        return new PhysicsJoint(this, body, connected, [.. hinge.Constraints]);
    }

    /// <summary>Holds the two bodies (or the body and the world) in their present relative pose.</summary>
    public PhysicsJoint AddFixedJoint(PhysicsBody body, PhysicsBody? connected, Vector3 anchor)
    {
        var axis = Vector3.UnitY;
        var (b1, b2) = JointEnds(body, connected, anchor, ref axis);
        var weld = new WeldJoint(world, b1, b2, anchor.ToJitter());
        return new PhysicsJoint(this, body, connected, [.. weld.Constraints]);
    }

    /// <summary>Removes a joint; removing one already gone (or from a disposed world) does nothing.</summary>
    public void Remove(PhysicsJoint joint)
    {
        if (IsDisposed)
        {
            return;
        }

        BeginChange();
        CheckOwnership(joint.World);
        joint.Remove(constraintsGone: false);
    }

    internal void RemoveConstraint(Constraint constraint)
    {
        if (constraint.IsValid)
        {
            world.Remove(constraint);
        }
    }

    /// <summary>Both bodies joined by a joint (or one joined to the world): contacts between them are skipped.</summary>
    internal static bool Joined(PhysicsBody? a, PhysicsBody? b) => a is not null && b is not null && !ReferenceEquals(a, b) && a.IsJoinedTo(b);

    private (JRigidBody First, JRigidBody Second) JointEnds(PhysicsBody body, PhysicsBody? connected, Vector3 anchor, ref Vector3 axis)
    {
        BeginChange(body);
        if (connected is not null)
        {
            BeginChange(connected);
            if (ReferenceEquals(connected, body))
            {
                throw new ArgumentException($"{body} cannot be joined to itself.", nameof(connected));
            }
        }

        if (!JitterConvert.IsFinite(anchor))
        {
            throw new ArgumentException("A joint's anchor must be a finite point.", nameof(anchor));
        }

        var length = axis.Length();
        axis = float.IsFinite(length) && length > 1e-6f ? axis / length : Vector3.UnitY;
        // The connected body (or the world) comes first: the simulation measures angles of the second body against the first.
        return (connected?.JitterBody ?? world.NullBody, body.JitterBody);
    }
}
