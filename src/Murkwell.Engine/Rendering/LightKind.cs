/*
 * Distinguishes three types of light; a default, unset value is Point.
 */
namespace Murkwell.Engine.Rendering;

public enum LightKind
{
    Point,
    Spot,
    Directional,
}
