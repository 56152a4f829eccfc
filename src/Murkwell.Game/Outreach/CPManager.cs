using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.Outreach;

/// <summary>
/// Cross-promotion: a small icon of another of the publisher's games, chosen by the outreach server
/// from the player's approximate location. Nothing is asked of the geolocation service or the server
/// before the player has accepted the privacy notice ("PolicyAccepted" = 1); until then, and until
/// the icon has arrived, the icon group (the first child) stays hidden. One attempt per run.
/// </summary>
public sealed partial class CPManager : LongLivedService<CPManager>
{
    public string user_continent = string.Empty;
    public string user_country = string.Empty;
    public string user_city = string.Empty;
    public string user_lon = string.Empty;
    public string user_lat = string.Empty;
    public string cp_url = string.Empty;
    public string PreIcon_url = string.Empty;
    public string SelectedIdentifier = string.Empty;
    public platform Platform = platform.Android;
    public bool CPAvailable;

    private SceneObject? IconGroup => Owner.Children.Count > 0 ? Owner.GetChild(0) : null;

    private Image? IconImage => IconGroup is { Children.Count: > 0 } g ? g.GetChild(0).GetComponent<Image>() : null;

    public bool IsIconShown => IconGroup is { ActiveSelf: true };

    protected override void OnServiceCreated()
    {
        cp_url = OutreachServer.Endpoint(World, OutreachServer.StatusPath);
        PreIcon_url = OutreachServer.Endpoint(World, OutreachServer.IconsPath);
        IconGroup?.SetActive(false);
    }

    protected override void OnStart() => LoadPromotion();

    public void showCp()
    {
        if (CPAvailable)
        {
            IconGroup?.SetActive(true);
        }
    }

    public void HideCp() => IconGroup?.SetActive(false);

    public void OnCPIconClick()
    {
        World.Services.Get<IApplication>()?.OpenUrl(OutreachServer.StorePage(World, SelectedIdentifier));
        if (OutreachSettings.Of(World).NetworkReachable && cp_url.Length > 0)
        {
            StartRoutine(UpdateClick());
        }
    }

    private void LoadPromotion()
    {
        var settings = OutreachSettings.Of(World);
        if (!settings.NetworkReachable || cp_url.Length == 0 || settings.GeolocationRequestUrl() is not { } geolocation)
        {
            return;
        }

        StartRoutine(GetLocation(geolocation));
    }
}
