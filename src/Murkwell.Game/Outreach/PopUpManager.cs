using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.Outreach;

/// <summary>
/// The game's one modal dialog (a plain message, the quit confirmation or the rating prompt) and
/// its privacy panel, the first child of this object. The panel is offered one second after the
/// service starts, in every run, until the player accepts.
/// </summary>
public sealed partial class PopUpManager : LongLivedService<PopUpManager>
{
    public const string QuitHeading = "Alert";
    public const string QuitMessage = "Are you sure you want to quit this game?";
    public const string RateHeading = "RATE THIS GAME";
    public const string RateMessage = "How do you like this game? Help others by rating it on the AppStore";

    public SceneObject? popUpCanvas;
    public Text? popUpHeadingText;
    public Text? popUpMessageText;
    public Image? okButton;
    public Image? appQuitYesButton;
    public Image? appQuitNoButton;
    public Image? rateYesButton;
    public Image? rateLaterButton;
    public Image? rateNeverButton;

    public bool IsDialogShown => popUpCanvas is not null && popUpCanvas.ActiveSelf;

    public bool IsPolicyPanelShown => PolicyPanel is { ActiveSelf: true };

    private SceneObject? PolicyPanel => Owner.Children.Count > 0 ? Owner.GetChild(0) : null;

    protected override void OnStart()
    {
        if (Store.GetInt("PolicyAccepted", 0) == 0)
        {
            Invoke(nameof(ShowAlert), 1f);
        }

        StartRatingCheck();
    }

    public void DisplayPopUp(string heading, string message)
    {
        SetTexts(heading, message);
        Show(appQuitYesButton, false);
        Show(appQuitNoButton, false);
        ShowRateButtons(false);
        Show(okButton, true);
        popUpCanvas?.SetActive(true);
    }

    public void OKPressed() => popUpCanvas?.SetActive(false);

    public void displayApplicationQuitPopup()
    {
        Show(appQuitNoButton, true);
        Show(appQuitYesButton, true);
        Show(okButton, false);
        ShowRateButtons(false);
        SetTexts(QuitHeading, QuitMessage);
        popUpCanvas?.SetActive(true);
    }

    public void quitGame() => World.Services.Get<IApplication>()?.Quit();

    public void showRatingPopup()
    {
        ShowRateButtons(true);
        Show(appQuitYesButton, false);
        Show(appQuitNoButton, false);
        Show(okButton, false);
        SetTexts(RateHeading, RateMessage);
        popUpCanvas?.SetActive(true);
    }

    public void RatingYesPressed()
    {
        AdsManager.instance?.RateUs();
        popUpCanvas?.SetActive(false);
    }

    public void RatingNeverPressed()
    {
        Store.SetInt("NeverRate", 1);
        Store.Save();
        popUpCanvas?.SetActive(false);
    }

    public void ShowAlert() => PolicyPanel?.SetActive(true);

    public void ButtonMethods(string name)
    {
        switch (name)
        {
            case "AcceptPolicy":
                Store.SetInt("PolicyAccepted", 1);
                Store.Save();
                PolicyPanel?.SetActive(false);
                break;
            case "ClosePolicyPanel":
                PolicyPanel?.SetActive(false);
                break;
            case "ShowPrivacyPolicy":
                AdsManager.instance?.PrivacyPolicy();
                PolicyPanel?.SetActive(false);
                break;
        }
    }

    private void SetTexts(string heading, string message)
    {
        if (popUpHeadingText is not null)
        {
            popUpHeadingText.Value = heading;
        }

        if (popUpMessageText is not null)
        {
            popUpMessageText.Value = message;
        }
    }

    private void ShowRateButtons(bool on)
    {
        Show(rateYesButton, on);
        Show(rateLaterButton, on);
        Show(rateNeverButton, on);
    }

    private static void Show(Image? button, bool on) => button?.Owner.SetActive(on);
}
