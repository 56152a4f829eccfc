using System.Collections;
using Murkwell.Engine.Ads;
using Murkwell.Engine.Core;
using Murkwell.Engine.Net;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.Outreach;

/// <summary>
/// The house-ad screen: another of the publisher's games, its title, subtitle, icon and banner
/// from the outreach server, a five-second countdown before the close button, a download button
/// and a privacy panel. Its first child is the ad panel, hidden until a countdown shows it. The
/// details are fetched once per run; each showing reuses them.
/// </summary>
public sealed partial class OrvoAds : LongLivedService<OrvoAds>
{
    public Text? SkipAdsCountDownText;
    public Text? Heading;
    public Text? Subtitle;
    public SceneObject? PrivacyPolicyPanel;
    public SceneObject? SkipCountDown;
    public SceneObject? SkipButton;
    public Image? Icon;
    public Image? Banner;

    public string AdsDetailsURL = string.Empty;
    public string[] AppDetails = [];

    private SceneObject? AdPanel => Owner.Children.Count > 0 ? Owner.GetChild(0) : null;

    public bool IsShown => AdPanel is { ActiveSelf: true };

    protected override void OnServiceCreated()
    {
        AdsDetailsURL = OutreachServer.Endpoint(World, OutreachServer.DetailsPath);
        var orientation = World.Services.Get<ScreenSettings>()?.Orientation ?? ScreenOrientation.Unknown;
        Log.Info("Screen orientation: " + orientation);
    }

    public void LoadAd() => StartRoutine(GetAppDetails());

    /// <summary>Run on the ads manager's object, so the countdown goes on if this screen's own routines stop; each wait is a second of game time.</summary>
    public IEnumerator CountDown()
    {
        AdPanel?.SetActive(true);
        yield return Wait.Seconds(1f);
        for (var left = 4; left >= 1; left--)
        {
            SetLabel(left + " Sec...");
            yield return Wait.Seconds(1f);
        }

        SkipCountDown?.SetActive(false);
        SkipButton?.SetActive(true);
    }

    public void ButtonMethods(string MethodName)
    {
        switch (MethodName)
        {
            case "PrivacyPolicy":
                PrivacyPolicyPanel?.SetActive(true);
                break;
            case "ClosePrivacyPolicy":
                PrivacyPolicyPanel?.SetActive(false);
                break;
            case "CloseAds":
                AdPanel?.SetActive(false);
                SetLabel("5 Sec...");
                SkipCountDown?.SetActive(true);
                SkipButton?.SetActive(false);
                PrivacyPolicyPanel?.SetActive(false);
                break;
            case "DownloadNow":
                if (AppDetails.Length >= 3)
                {
                    BrowserLink.Open(World, OutreachServer.StorePage(World, AppDetails[1]));
                    StartRoutine(OnClick());
                }

                break;
        }
    }

    private void SetLabel(string text)
    {
        if (SkipAdsCountDownText is not null)
        {
            SkipAdsCountDownText.Value = text;
        }
    }
}
