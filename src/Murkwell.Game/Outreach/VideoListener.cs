using Murkwell.Engine.Ads;

namespace Murkwell.Game.Outreach;

/// <summary>The video network's listener: its reports arrive on a worker and are run here on the main thread.</summary>
public sealed partial class AdsManager
{
    public void OnReelAdsReady(string placementId)
    {
        if (placementId == ReelRewardedPlacement)
        {
            isReelRewardedVideoAvailable = true;
        }
    }

    /// <summary>The placement is not looked at: a finished interstitial placement grants the reward line too.</summary>
    public void OnReelAdsDidFinish(string placementId, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
            case ShowResult.Finished:
                UserCompletedRewardedVideo();
                break;
        }
    }

    public void OnReelAdsDidError(string message)
    {
    }

    public void OnReelAdsDidStart(string placementId)
    {
    }

    private sealed class VideoListener(AdsManager ads) : IVideoAdListener
    {
        public void OnReelAdsReady(string placementId) => Post(() => ads.OnReelAdsReady(placementId));

        public void OnReelAdsDidError(string message) => Post(() => ads.OnReelAdsDidError(message));

        public void OnReelAdsDidStart(string placementId) => Post(() => ads.OnReelAdsDidStart(placementId));

        public void OnReelAdsDidFinish(string placementId, ShowResult result) => Post(() => ads.OnReelAdsDidFinish(placementId, result));

        private void Post(Action action)
        {
            if (ads.IsAlive)
            {
                ads.World.Dispatcher.Post(action, "video ad network");
            }
        }
    }
}
