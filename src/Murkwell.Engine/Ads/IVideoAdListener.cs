namespace Murkwell.Engine.Ads;

/// <summary>What the video network reports; called on a worker thread.</summary>
public interface IVideoAdListener
{
    void OnReelAdsReady(string placementId);

    void OnReelAdsDidError(string message);

    void OnReelAdsDidStart(string placementId);

    void OnReelAdsDidFinish(string placementId, ShowResult result);
}
