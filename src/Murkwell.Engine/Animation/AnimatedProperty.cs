namespace Murkwell.Engine.Animation;

/// <summary>
/// What a curve drives on its target object. Rotation is keyed as local Euler degrees per axis and
/// interpolated as numbers, so a key of 370 turns past a full circle; the pose is turned into a
/// rotation the way the transform reads Euler angles. <see cref="Active"/> switches the object on
/// at values of 0.5 and above. <see cref="Alpha"/> drives an interface element through
/// <see cref="IHasAlpha"/>.
/// </summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    Active,
    Alpha,
}
