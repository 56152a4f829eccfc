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
public sealed partial class AdsManager
{
    public const string PortraitTemplate = "Templates/PortraitAds";
    public const string LandscapeTemplate = "Templates/LandscapeAds";
    public const string CrossPromotionTemplate = "Templates/CrossPromotion";
    public const string TargetingKeyword = "horror-escape-game";

    private IVideoAdNetwork? _video;

    private IAdNetwork Network => World.Services.Get<IAdNetwork>() ?? StandInAdNetwork.Of(World);

    private void TestCase()
    {
        if (!testMode)
        {
            return;
        }

        var ids = Network.TestAdUnitIds;
        BannerID = ids[0];
        InterstitialID = ids[1];
        RewardedID = ids[2];
        RewardedInterstitialID = ids[3];
    }

    private void ConfigureAdRequests()
    {
        Network.SetiOSAppPauseOnBackground(true);
        Network.SetRequestConfiguration(new AdRequestConfiguration(ChildDirectedTreatment.Unspecified, ["SIMULATOR"]));
    }

    private void RunLaunchSequence()
    {
        if (OutreachServer.Base(World) is not null)
        {
            // Read both layouts now, in the start-up scene: the reply may come in the middle of a
            // level, and reading a template there would be a hitch the player sees.
            World.Resources.Load<ObjectTemplate>(PortraitTemplate);
            World.Resources.Load<ObjectTemplate>(LandscapeTemplate);
            StartRoutine(UpdateClick());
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
            Log.Info(request.Error);
            yield break;
        }

        if (request.Text != "Yes")
        {
            allowAds = false;
            yield break;
        }

        Log.Info("abcdef");
        allowAds = true;
        _video = World.Services.Get<IVideoAdNetwork>() ?? StandInVideoNetwork.Of(World);
        _video.Initialize(ReelAppID, testMode);
        _video.AddListener(new VideoListener(this));
        LoadOrvoAds();
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
        RequestAndLoadRewardedInterstitialAd();
    }

    private void InitializeAds()
    {
        if (AllowCP == CrossPromotion.Yes)
        {
            var template = World.Resources.Load<ObjectTemplate>(CrossPromotionTemplate);
            if (template is not null)
            {
                World.Instantiate(template);
                CrossPromotionManager = CPManager.instance;
            }
        }

        // The banner is filled from the outreach server's catalogue; with none named there is nothing
        // to show, and a strip of our own over the view would only hide the house.
        if (OutreachServer.Base(World) is not null)
        {
            RequestBannerAd();
        }
    }

    /// <summary>The orientation at this moment picks the house-ad layout for the rest of the run.</summary>
    private void LoadOrvoAds()
    {
        var orientation = World.Services.Get<ScreenSettings>()?.Orientation ?? ScreenOrientation.LandscapeLeft;
        var name = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown or ScreenOrientation.AutoRotation
            ? PortraitTemplate
            : LandscapeTemplate;
        var template = World.Resources.Load<ObjectTemplate>(name);
        if (template is null)
        {
            return;
        }

        World.Instantiate(template);
        OrvoAds.instance?.LoadAd();
    }

    private void ShowOrvoAds()
    {
        if (OrvoAds.instance is { } screen)
        {
            StartRoutine(screen.CountDown());
        }
    }
}
