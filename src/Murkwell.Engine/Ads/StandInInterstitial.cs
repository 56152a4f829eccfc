/*
 * Plays a full-screen ad on the desktop: a finished load sets a flag on a worker, and Show needs
 * that flag to open the card shared through AdScreen.
 */
namespace Murkwell.Engine.Ads;

/// <summary>A full-screen card; it may be shown again after closing (the stand-in keeps its fill).</summary>
internal sealed class StandInInterstitial(StandInAdNetwork network, string adUnitId) : StandInAd(network, "interstitial", adUnitId), IInterstitialAd
{
    private volatile bool _loaded;
    private volatile bool _destroyed;

    public override void Load(AdRequest request)
    {
        Record("Load");
        Network.AfterLoad(
            () =>
            {
                // A load that succeeds after Destroy leaves the ad unloaded and raises nothing.
                _loaded = !_destroyed;
                if (_loaded)
                {
                    RaiseLoaded();
                }
            },
            RaiseFailedToLoad);
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    public void Show()
    {
        Record("Show");
        if (!IsLoaded())
        {
            return;
        }

        // ShowCard returns false while another card is up, and then neither opening nor closed is
        // raised.
        if (AdScreen.Of(Network.World).ShowCard(Network.Creative, () => StandInAdNetwork.OnWorker(Closed)))
        {
            StandInAdNetwork.OnWorker(Opening);
        }
    }

    public override void Destroy()
    {
        base.Destroy();
        _destroyed = true;
    }
}
