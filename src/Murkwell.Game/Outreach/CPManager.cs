using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.Outreach;

/// <summary>
/// Cross-promotion: a small icon of another of the publisher's games, chosen by the outreach server
/// from the player's approximate location. Nothing is asked of the geolocation service or the server
/// before the player has accepted the privacy notice ("PolicyAccepted" = 1); until then, and until
/// the icon has arrived, the icon group (the first child) stays hidden. One attempt per run, and
/// only once the icon is wanted: the location is asked for at the first <see cref="showCp"/>, not
/// at creation, so a run that never shows the icon never tells anyone where the player is. An icon
/// that arrives while it is wanted is shown at once.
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

    private bool _wanted;
    private bool _begun;
    private string? _geolocation;

    protected override void OnStart() => LoadPromotion();

    public void showCp()
    {
        _wanted = true;
        if (CPAvailable)
        {
            IconGroup?.SetActive(true);
            return;
        }

        Begin();
    }

    public void HideCp()
    {
        _wanted = false;
        IconGroup?.SetActive(false);
    }

    public void OnCPIconClick()
    {
        BrowserLink.Open(World, OutreachServer.StorePage(World, SelectedIdentifier));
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
            // No network at the start: no attempt in this run, however often the icon is asked for.
            _begun = true;
            return;
        }

        _geolocation = geolocation;
        if (_wanted)
        {
            Begin();
        }
    }

    private void Begin()
    {
        if (_begun || _geolocation is null)
        {
            return;
        }

        _begun = true;
        StartRoutine(GetLocation(_geolocation));
    }
}
