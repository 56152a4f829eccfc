namespace Murkwell.Engine.Rendering;

public enum PrimitiveShape
{
    Box,
    Plane,
    Cylinder,
    Sphere,
    Capsule,
}
