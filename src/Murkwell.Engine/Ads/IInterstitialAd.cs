/*
 * Extends the common ad contract with a readiness check and showing.
 */
namespace Murkwell.Engine.Ads;

public interface IInterstitialAd : IAd
{
    bool IsLoaded();

    void Show();
}
