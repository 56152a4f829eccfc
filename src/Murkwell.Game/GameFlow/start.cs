using Murkwell.Engine.Audio;
using Murkwell.Engine.Input;
using Murkwell.Engine.UI;
using Murkwell.Game.Outreach;

namespace Murkwell.Game.GameFlow;

#pragma warning disable CS8981 // The main menu's component keeps its content name.

/// <summary>
/// The main menu. Every button of the menu and of its settings panel calls <see cref="Instruction"/>
/// with its name; Escape closes the settings panel first and asks about quitting second. While a
/// fade runs, presses and Escape are ignored.
/// </summary>
public sealed class start : Behaviour
#pragma warning restore CS8981
{
    public const string AdsOffHeading = "No ads";
    public const string AdsOffMessage = "Ads are off. The game will not show them again.";

    public SceneObject? settingPanel;
    public Toggle? MusicToggle;

    protected override void OnStart()
    {
        // The toggle shows whether the music is audible now, not the state saved in the scene.
        var music = MusicManager.instance?.GetComponent<AudioSource>();
        if (MusicToggle is not null && music is not null)
        {
            MusicToggle.SetWithoutNotify(!music.Mute);
        }
    }

    private bool _crossPromotionShown;

    protected override void OnUpdate()
    {
        // The cross-promotion icon belongs to the main menu: asked for as soon as the menu is up and
        // the ad service has made it (on the first menu of a run that may be a frame or two later).
        if (!_crossPromotionShown && AdsManager.instance is { CrossPromotionManager: not null } ads)
        {
            _crossPromotionShown = true;
            ads.ShowCP();
        }

        if (!World.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        Instruction(settingPanel is not null && settingPanel.ActiveInHierarchy ? "CloseSettingPanel" : "Exit");
    }

    protected override void OnDeactivate()
    {
        if (_crossPromotionShown)
        {
            _crossPromotionShown = false;
            AdsManager.instance?.HideCP();
        }
    }

    public void Instruction(string InstructionName)
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        switch (InstructionName)
        {
            case "Start" when PopUpManager.instance is { PolicyUnanswered: true } popUps:
                SceneMoves.Click(World);
                popUps.AskBefore(() => Instruction("Start"));
                break;
            case "Start":
                SceneMoves.FadeTo(World, "SelectLevel");
                Time.TimeScale = 1f;
                SceneMoves.Click(World);
                break;
            case "OpenSettingPanel":
                settingPanel?.SetActive(true);
                SceneMoves.Click(World);
                break;
            case "CloseSettingPanel":
                settingPanel?.SetActive(false);
                SceneMoves.Click(World);
                AdsManager.instance?.ShowInterstitialAds();
                break;
            case "Exit":
                PopUpManager.instance?.displayApplicationQuitPopup();
                SceneMoves.Click(World);
                AdsManager.instance?.ShowInterstitialAds();
                break;
            case "RateUs":
                AdsManager.instance?.RateUs();
                break;
            case "Music":
                MusicManager.instance?.MusicControl(MusicToggle?.IsOn ?? true);
                break;
            case "RemoveAds":
                AdsManager.instance?.RemoveAds();
                // The switch has no look of its own; the player is told it took.
                PopUpManager.instance?.DisplayPopUp(AdsOffHeading, AdsOffMessage);
                break;
            case "PrivacyPolicy":
                AdsManager.instance?.PrivacyPolicy();
                break;
            case "MoreGames":
                AdsManager.instance?.MoreGames();
                break;
        }
    }
}
