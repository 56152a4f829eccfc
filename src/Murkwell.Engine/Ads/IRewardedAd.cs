/*
 * Extends the common ad contract with reward and failed-to-show events.
 */
namespace Murkwell.Engine.Ads;

public interface IRewardedAd : IAd
{
    event Action<string>? OnAdFailedToShow;

    event Action? OnUserEarnedReward;

    void Show();
}
