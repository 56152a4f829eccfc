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
    public const string QuitHeading = "Quit Murkwell?";
    public const string QuitMessage = "Are you sure you want to quit this game?";
    public const string RateHeading = "RATE THIS GAME";
    public const string NoBrowserHeading = "No browser";

    /// <summary>The rating prompt names the site that the rating link opens, so the words and the page agree.</summary>
    public static string RateMessage(string storeAddress)
    {
        // Only a web address yields a site name. A "market:" store link also parses, with
        // "details" as its host, but its scheme does not start with "http", so the general wording
        // is used; an empty address fails to parse and ends the same way.
        var site = Uri.TryCreate(storeAddress, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host) && uri.Scheme.StartsWith("http", StringComparison.Ordinal)
            ? uri.Host
            : null;
        return site is null
            ? "How do you like this game? Help others by rating it on its store page."
            : "How do you like this game? Help others by rating it on its store page at " + site + ".";
    }

    /// <summary>
    /// The address is shown even when it was copied, and the clipboard line appears only if copying
    /// succeeded.
    /// </summary>
    public static string NoBrowserMessage(string address, bool copied) =>
        "Could not open a browser; the address is\n" + address + (copied ? "\n(copied to the clipboard)" : string.Empty);

    /// <summary>
    /// Any of these may be unset; the methods below then skip that element and still handle the
    /// rest.
    /// </summary>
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

    /// <summary>The scenes of the house, where no card or dialog of the menus is ever left up.</summary>
    public static readonly string[] HouseScenes = ["GamePlay", "GamePlayLoading"];

    private bool _answered;
    private Action? _afterAnswer;

    /// <summary>The privacy card still wants an answer: not accepted, and none of its buttons pressed this run.</summary>
    public bool PolicyUnanswered => !_answered && Store.GetInt("PolicyAccepted", 0) == 0;

    /// <summary>
    /// Shows the card and runs <paramref name="then"/> once it is answered by any of its buttons.
    /// PLAY asks this way, so the card is dealt with on the menu rather than met again in the house.
    /// </summary>
    public void AskBefore(Action then)
    {
        _afterAnswer = then;
        ShowAlert();
    }

    private SceneObject? PolicyPanel => Owner.Children.Count > 0 ? Owner.GetChild(0) : null;

    protected override void OnStart()
    {
        if (Store.GetInt("PolicyAccepted", 0) == 0)
        {
            Invoke(nameof(ShowAlert), 1f);
        }

        // Runs whether or not the policy was accepted: it places the rating timer at once in the
        // main menu, or else waits for a scene change.
        StartRatingCheck();
    }

    public void DisplayPopUp(string heading, string message)
    {
        // All six buttons are set here because they keep their state from the last dialog; leaving
        // one out could show a quit or rating button beside OK.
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
        var app = World.Services.Get<IApplication>();
        // Without an application service the address is empty, and RateMessage then names no site.
        var store = app?.WebAddress(AdsManager.StoreLink(app.Identifier)) ?? string.Empty;
        SetTexts(RateHeading, RateMessage(store));
        popUpCanvas?.SetActive(true);
    }

    /// <summary>The prompt goes first, so a message about the link (no browser) stays up in its place.</summary>
    public void RatingYesPressed()
    {
        popUpCanvas?.SetActive(false);
        AdsManager.instance?.RateUs();
    }

    public void RatingNeverPressed()
    {
        // Records the refusal only; showRatingPopup does not read this key itself.
        Store.SetInt("NeverRate", 1);
        Store.Save();
        popUpCanvas?.SetActive(false);
    }

    /// <summary>Offered on the menus only: a card in the house would free the pointer the player looks with.</summary>
    public void ShowAlert()
    {
        if (!InHouse() && PolicyUnanswered)
        {
            PolicyPanel?.SetActive(true);
        }
    }

    private bool _wasInHouse;

    /// <summary>What the menus left up goes as the house is entered; the house itself may still show a message.</summary>
    protected override void OnUpdate()
    {
        var inHouse = InHouse();
        if (inHouse && !_wasInHouse)
        {
            ClearForPlay();
        }

        _wasInHouse = inHouse;
    }

    /// <summary>Puts away the card and the dialog; the card's question is asked again on the menu.</summary>
    private void ClearForPlay()
    {
        if (IsPolicyPanelShown)
        {
            PolicyPanel!.SetActive(false);
            _afterAnswer = null;
        }

        if (IsDialogShown)
        {
            popUpCanvas!.SetActive(false);
        }
    }

    private bool InHouse() => Array.IndexOf(HouseScenes, World.Scenes.ActiveScene.Name) >= 0;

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
            default:
                return;
        }

        // Any of the three is an answer for this run; what PLAY asked for goes on from here.
        _answered = true;
        var then = _afterAnswer;
        _afterAnswer = null;
        then?.Invoke();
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

    /// <summary>
    /// Switches the object that owns the image, not just the picture, so the whole button goes with
    /// it.
    /// </summary>
    private static void Show(Image? button, bool on) => button?.Owner.SetActive(on);
}
