using Murkwell.Engine.Ads;

namespace Murkwell.Game.Outreach;

/// <summary>The video network's listener: its reports arrive on a worker and are run on the main thread, on the manager's own callbacks.</summary>
internal sealed class VideoListener(AdsManager ads) : IVideoAdListener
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
