namespace Murkwell.Engine.Ads;

/// <summary>The video ad network: full-screen video by placement id.</summary>
public interface IVideoAdNetwork
{
    void Initialize(string appId, bool testMode);

    void AddListener(IVideoAdListener listener);

    bool IsReady(string placementId);

    void Show(string placementId);
}
