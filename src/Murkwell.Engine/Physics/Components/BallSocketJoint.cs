using System.Numerics;

namespace Murkwell.Engine.Physics.Components;

/// <summary>
/// A ball and socket with a swing limit, as at a shoulder or a hip: the anchor stays shared, the axis may
/// swing up to <see cref="ConeAngle"/> from where it pointed when the joint was made, and the body may
/// twist about the axis up to <see cref="TwistAngle"/> either way.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private Vector3 _axis = Vector3.UnitY;
    private float _coneAngle = 45f;
    private float _twistAngle = 180f;

    /// <summary>The swinging axis, in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Rebuild();
        }
    }

    /// <summary>Largest swing of the axis from its rest direction, in degrees.</summary>
    public float ConeAngle
    {
        get => _coneAngle;
        set
        {
            _coneAngle = value;
            Rebuild();
        }
    }

    /// <summary>Largest twist about the axis either way, in degrees; 180 leaves twist free.</summary>
    public float TwistAngle
    {
        get => _twistAngle;
        set
        {
            _twistAngle = value;
            Rebuild();
        }
    }

    private protected override PhysicsJoint Create(PhysicsWorld world, PhysicsBody body, PhysicsBody? connected, Vector3 anchor, Quaternion rotation) =>
        world.AddBallSocketJoint(body, connected, anchor, Vector3.Transform(_axis, rotation), _coneAngle, _twistAngle);
}
