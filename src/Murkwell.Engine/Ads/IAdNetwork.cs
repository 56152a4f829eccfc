namespace Murkwell.Engine.Ads;

/// <summary>
/// The first ad network as the game calls it: global options, the four formats, and its dispatcher
/// to the main thread. A real SDK could stand behind this; the desktop has <see cref="StandInAdNetwork"/>.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's published test ad-unit ids: banner, interstitial, rewarded, rewarded interstitial.</summary>
    IReadOnlyList<string> TestAdUnitIds { get; }

    /// <summary>The iOS-only option that pauses the app while a full-screen ad is up.</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    void SetRequestConfiguration(AdRequestConfiguration configuration);

    IBannerAd CreateBanner(string adUnitId, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    /// <summary>Loads a rewarded interstitial; <paramref name="completed"/> gets the ad or the load error, on a worker thread.</summary>
    void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, string?> completed);

    /// <summary>Runs <paramref name="action"/> on the main thread during the next frame; callable from any thread.</summary>
    void RunOnMainThread(Action action);
}
