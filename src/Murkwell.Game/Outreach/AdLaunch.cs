using System.Collections;
using Murkwell.Engine.Ads;
using Murkwell.Engine.Core;
using Murkwell.Engine.Net;
using Murkwell.Engine.Rendering;

namespace Murkwell.Game.Outreach;

/// <summary>
/// The launch sequence and the server's permission. The status fetch runs beside the rest of the
/// launch (the banner never waits for it), once per run, never retried; only its exact "Yes" opens
/// the full-screen gate, and with it come the video network, the house-ad screen and the three
/// full-screen formats, in that order.
/// </summary>
/// <remarks>Main thread only; the fetch runs as a step routine of the manager, so it ends with it.</remarks>
internal sealed class AdLaunch(AdsManager ads, Func<IAdNetwork> network, AdFormats formats)
{
    /// <summary>The video network, once the server's "Yes" brought it in.</summary>
    public IVideoAdNetwork? Video { get; private set; }

    private GameWorld World => ads.World;

    public void TestCase()
    {
        if (!ads.testMode)
        {
            return;
        }

        var ids = network().TestAdUnitIds;
        ads.BannerID = ids[0];
        ads.InterstitialID = ids[1];
        ads.RewardedID = ids[2];
        ads.RewardedInterstitialID = ids[3];
    }

    public void ConfigureAdRequests()
    {
        var n = network();
        n.SetiOSAppPauseOnBackground(true);
        n.SetRequestConfiguration(new AdRequestConfiguration(ChildDirectedTreatment.Unspecified, ["SIMULATOR"]));
    }

    public void RunLaunchSequence()
    {
        if (OutreachServer.Base(World) is not null)
        {
            // Read both layouts now, in the start-up scene: the reply may come in the middle of a
            // level, and reading a template there would be a hitch the player sees.
            World.Resources.Load<ObjectTemplate>(AdsManager.PortraitTemplate);
            World.Resources.Load<ObjectTemplate>(AdsManager.LandscapeTemplate);
            ads.StartRoutine(UpdateClick());
        }

        InitializeAds();
    }

    private IEnumerator UpdateClick()
    {
        using var request = WebRequest.Post(
            OutreachServer.Endpoint(World, OutreachServer.StatusPath),
            [new("request", "AdsStatus"), new("identifier", OutreachServer.AppIdentifier(World))]);
        yield return request;
        if (!request.Succeeded)
        {
            World.Log.Info(request.Error);
            yield break;
        }

        if (request.Text != "Yes")
        {
            ads.allowAds = false;
            yield break;
        }

        World.Log.Info("abcdef");
        ads.allowAds = true;
        Video = World.Services.Get<IVideoAdNetwork>() ?? StandInVideoNetwork.Of(World);
        Video.Initialize(ads.ReelAppID, ads.testMode);
        Video.AddListener(new VideoListener(ads));
        LoadOrvoAds();
        formats.RequestAndLoadInterstitialAd();
        formats.RequestAndLoadRewardedAd();
        formats.RequestAndLoadRewardedInterstitialAd();
    }

    private void InitializeAds()
    {
        if (ads.AllowCP == CrossPromotion.Yes)
        {
            var template = World.Resources.Load<ObjectTemplate>(AdsManager.CrossPromotionTemplate);
            if (template is not null)
            {
                World.Instantiate(template);
                ads.CrossPromotionManager = CPManager.instance;
            }
        }

        // The banner is filled from the outreach server's catalogue; with none named there is nothing
        // to show, and a strip of our own over the view would only hide the house.
        if (OutreachServer.Base(World) is not null)
        {
            formats.RequestBannerAd();
        }
    }

    /// <summary>The orientation at this moment picks the house-ad layout for the rest of the run.</summary>
    private void LoadOrvoAds()
    {
        var orientation = World.Services.Get<ScreenSettings>()?.Orientation ?? ScreenOrientation.LandscapeLeft;
        var name = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown or ScreenOrientation.AutoRotation
            ? AdsManager.PortraitTemplate
            : AdsManager.LandscapeTemplate;
        var template = World.Resources.Load<ObjectTemplate>(name);
        if (template is null)
        {
            return;
        }

        World.Instantiate(template);
        OrvoAds.instance?.LoadAd();
    }

    public void ShowOrvoAds()
    {
        if (OrvoAds.instance is { } screen)
        {
            ads.StartRoutine(screen.CountDown());
        }
    }
}
