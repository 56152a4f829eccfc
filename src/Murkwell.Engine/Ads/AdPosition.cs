/*
 * Picks the screen edge that AdScreen.ShowBanner anchors the banner strip to.
 */
namespace Murkwell.Engine.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
