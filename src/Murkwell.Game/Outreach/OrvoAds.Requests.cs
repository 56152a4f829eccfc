using System.Collections;
using Murkwell.Engine.Ads;
using Murkwell.Engine.Net;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Outreach;

/// <summary>The screen's requests; each runs as a step routine and releases its request when it ends or is abandoned.</summary>
public sealed partial class OrvoAds
{
    private IEnumerator GetAppDetails()
    {
        // Endpoint gives an empty address when no server base is named, so with outreach off the
        // routine ends before any request.
        if (AdsDetailsURL.Length == 0)
        {
            yield break;
        }

        using var request = WebRequest.Post(AdsDetailsURL, [new("request", "NewRequest")]);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info(request.Error);
            yield break;
        }

        // The reply is title, identifier and subtitle parted by dollar signs: "Maze$app.maze$Find
        // the exit" gives parts 0, 1 and 2. Further parts are ignored; with fewer than three,
        // AppDetails keeps its former value.
        var parts = request.Text.Split('$');
        if (parts.Length < 3)
        {
            yield break;
        }

        AppDetails = parts;
        SetText(Heading, parts[0]);
        SetText(Subtitle, parts[2]);
        FeedNetworkCreative(null);
        var base_ = OutreachServer.Base(World)!;
        // The two pictures load independently, so one failing does not hold back the other.
        StartRoutine(GetPicture(OutreachServer.PictureUrl(base_ + OutreachServer.IconsPath, parts[1]), Icon, isIcon: true));
        StartRoutine(GetPicture(OutreachServer.PictureUrl(base_ + OutreachServer.BannersPath, parts[1]), Banner, isIcon: false));
    }

    private IEnumerator GetPicture(string url, Image? target, bool isIcon)
    {
        using var request = WebRequest.Get(url, WebReplyKind.Picture);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info(request.Error);
            yield break;
        }

        if (target is not null)
        {
            target.Picture = request.Picture;
        }

        if (isIcon)
        {
            FeedNetworkCreative(request.Picture);
        }
    }

    private IEnumerator OnClick()
    {
        using var request = WebRequest.Post(AdsDetailsURL, [new("request", "OnClick")]);
        // Waiting keeps the request from being disposed before it completes; the reply is not
        // read.
        yield return request;
    }

    /// <summary>The stand-in networks advertise the same catalogue entry, so their cards are never empty of sense.</summary>
    private void FeedNetworkCreative(Picture? icon)
    {
        if (World.Services.Get<StandInAdNetwork>() is { } network && AppDetails.Length >= 3)
        {
            // A null icon keeps the picture the network already has, so the early call with texts
            // alone does not blank it.
            network.Creative = new AdCreative(AppDetails[0], AppDetails[2], icon ?? network.Creative.Icon);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
