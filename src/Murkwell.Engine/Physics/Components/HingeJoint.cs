using System.Numerics;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// A hinge, as at a knee or a door: the body turns about <see cref="Axis"/> through the anchor, between
/// <see cref="MinAngle"/> and <see cref="MaxAngle"/> counted from the pose it had when the joint was made.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitY;
    private float _minAngle = -180f;
    private float _maxAngle = 180f;

    /// <summary>The hinge axis, in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Rebuild();
        }
    }

    /// <summary>Lowest angle in degrees (-180 with a <see cref="MaxAngle"/> of 180: no limit).</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = value;
            Rebuild();
        }
    }

    /// <summary>Highest angle in degrees.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = value;
            Rebuild();
        }
    }

    private protected override PhysicsJoint Create(PhysicsWorld world, PhysicsBody body, PhysicsBody? connected, Vector3 anchor, Quaternion rotation) =>
        world.AddHingeJoint(body, connected, anchor, Vector3.Transform(_axis, rotation), _minAngle, _maxAngle);
}
