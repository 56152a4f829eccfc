/*
 * Simulates a banner by drawing the network's creative on the world's ad screen. Load goes through
 * AfterLoad, raises its events on a worker and posts the drawing to the main thread, while Show
 * and Hide reach the screen directly on the caller's thread. The two volatile flags let a pending
 * load see what the game asked for meanwhile.
 */
namespace Murkwell.Engine.Ads;

internal sealed class StandInBanner(StandInAdNetwork network, string adUnitId, AdPosition position) : IBannerAd
{
    private volatile bool _destroyed;
    private volatile bool _hidden;

    public string AdUnitId { get; } = adUnitId;

    public AdPosition Position { get; } = position;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    // The stand-in's strip cannot be tapped, so it never opens an ad page nor comes back from one.
#pragma warning disable CS0067
    public event Action? OnAdOpening;

    public event Action? OnAdClosed;
#pragma warning restore CS0067

    public void Load(AdRequest request)
    {
        network.Record("Load banner " + AdUnitId);
        network.AfterLoad(
            () =>
            {
                // A banner destroyed during the load delay reports neither success nor failure.
                if (_destroyed)
                {
                    return;
                }

                OnAdLoaded?.Invoke();
                network.RunOnMainThread(() =>
                {
                    // Tested again because Hide or Destroy may run before this queued action does;
                    // otherwise the banner would reappear.
                    if (!_destroyed && !_hidden)
                    {
                        AdScreen.Of(network.World).ShowBanner(Position, network.Creative);
                    }
                });
            },
            error =>
            {
                if (!_destroyed)
                {
                    OnAdFailedToLoad?.Invoke(error);
                }
            });
    }

    public void Show()
    {
        network.Record("Show banner " + AdUnitId);
        _hidden = false;
        if (!_destroyed)
        {
            AdScreen.Of(network.World).ShowBanner(Position, network.Creative);
        }
    }

    public void Hide()
    {
        network.Record("Hide banner " + AdUnitId);
        _hidden = true;
        AdScreen.Of(network.World).HideBanner();
    }

    public void Destroy()
    {
        network.Record("Destroy banner " + AdUnitId);
        // Set before hiding, so a drawing still queued finds it and skips.
        _destroyed = true;
        AdScreen.Of(network.World).HideBanner();
    }
}
