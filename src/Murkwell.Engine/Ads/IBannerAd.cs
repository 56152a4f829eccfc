/*
 * Extends the common ad contract with a screen position and visibility control.
 */
namespace Murkwell.Engine.Ads;

public interface IBannerAd : IAd
{
    AdPosition Position { get; }

    void Show();

    void Hide();
}
