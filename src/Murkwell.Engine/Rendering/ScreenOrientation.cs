/*
 * Names the screen's orientations; Unknown comes first, so it is the default.
 */
namespace Murkwell.Engine.Rendering;

public enum ScreenOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
