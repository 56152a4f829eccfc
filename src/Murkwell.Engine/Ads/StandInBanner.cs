namespace Murkwell.Engine.Ads;

/// <summary>A strip of the stand-in creative along the top or the bottom of the screen.</summary>
/// <remarks>The stand-in's strip cannot be tapped, so it never opens an ad page nor comes back from one.</remarks>
internal sealed class StandInBanner(StandInAdNetwork network, string adUnitId, AdPosition position) : StandInAd(network, "banner", adUnitId), IBannerAd
{
    private volatile bool _destroyed;
    private volatile bool _hidden;

    public AdPosition Position { get; } = position;

    public override void Load(AdRequest request)
    {
        Record("Load");
        Network.AfterLoad(
            () =>
            {
                if (_destroyed)
                {
                    return;
                }

                RaiseLoaded();
                Network.RunOnMainThread(() =>
                {
                    if (!_destroyed && !_hidden)
                    {
                        AdScreen.Of(Network.World).ShowBanner(Position, Network.Creative);
                    }
                });
            },
            error =>
            {
                if (!_destroyed)
                {
                    RaiseFailedToLoad(error);
                }
            });
    }

    public void Show()
    {
        Record("Show");
        _hidden = false;
        if (!_destroyed)
        {
            AdScreen.Of(Network.World).ShowBanner(Position, Network.Creative);
        }
    }

    public void Hide()
    {
        Record("Hide");
        _hidden = true;
        AdScreen.Of(Network.World).HideBanner();
    }

    public override void Destroy()
    {
        base.Destroy();
        _destroyed = true;
        AdScreen.Of(Network.World).HideBanner();
    }
}
