using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The in-game menu on the player object: Escape opens and closes "InGameMenuPanel" and pauses the
/// player (movement off, cursor shown); its options panel "OptionsUI" applies display and sound
/// settings at once and writes them to the settings file. This pause never touches the time scale.
/// In build position 0 no button is bound and the per-frame work is skipped; the settings work everywhere.
/// </summary>
public sealed partial class MenuInGame : Behaviour
{
    public SceneObject? MainCanvas;
    public SceneObject? OptionsUI;
    public Toggle? fullscreenToggle;
    public Dropdown? resolutionDropdown;
    public Dropdown? vSyncDropdown;
    public Dropdown? antialiasingDropdown;
    public Dropdown? textureQualityDropdown;
    public Slider? musicVolumeSlider;
    public AudioSource? MapAudio;
    public Button? applyButton;

    /// <summary>Switches the frame-rate readout; the game's own addition to the options.</summary>
    public Toggle? fpsToggle;

    public Resolution[] resolutions = [];
    public GameSettings gameSettings = new();

    private SceneInfo m_Scene;
    private bool _ownPause;

    /// <summary>
    /// The player whose pause flag and health the menu reads; its own object when none is set. The
    /// gameplay scene keeps the menu off the player, since hiding switches the player off and Escape
    /// must still reach the menu there.
    /// </summary>
    public SceneObject? PlayerObject;

    private IPausablePlayer? Player => (PlayerObject ?? Owner).GetComponent<IPausablePlayer>();

    public bool Paused
    {
        get => Player?.paused ?? _ownPause;
        private set
        {
            if (Player is { } p)
            {
                p.paused = value;
            }
            else
            {
                _ownPause = value;
            }
        }
    }

    private SceneObject? MenuPanel => MainCanvas?.Find("InGameMenuPanel");

    protected override void OnStart()
    {
        m_Scene = World.Scenes.ActiveScene;
        if (m_Scene.BuildIndex == 0 || MainCanvas is null)
        {
            return;
        }

        Bind("InGameMenuPanel/SettingsBtn", Options);
        Bind("OptionsUI/CloseOptionsBtn", CloseOptions);
        Bind("InGameMenuPanel/PlayAgainBtn", PlayAgain);
        Bind("InGameMenuPanel/QuitBtn", QuitGame);
        Bind("InGameMenuPanel/ContinueBtn", Continue);
    }

    protected override void OnUpdate()
    {
        m_Scene = World.Scenes.ActiveScene;
        if (m_Scene.BuildIndex == 0)
        {
            return;
        }

        if (World.Input.GetKeyDown(Key.Escape) && (Player?.health ?? 1f) > 0f && MenuPanel is { } panel)
        {
            panel.SetActive(!panel.ActiveSelf);
            Paused = !Paused;
        }

        var paused = Paused;
        if (Player is { } p)
        {
            p.MovementEnabled = !paused;
        }

        World.Input.CursorLocked = true;
        World.Input.CursorVisible = paused;
    }

    public void Options()
    {
        if (World.Scenes.ActiveScene.BuildIndex != 0)
        {
            Paused = true;
        }

        MenuPanel?.SetActive(false);
        OptionsUI?.SetActive(true);
    }

    public void CloseOptions()
    {
        MenuPanel?.SetActive(true);
        OptionsUI?.SetActive(false);
    }

    public void Continue()
    {
        Paused = false;
        MenuPanel?.SetActive(false);
    }

    /// <summary>Back to the start-up scene; game time runs again, since the menu may be open over a frozen game.</summary>
    public void PlayAgain()
    {
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(0);
    }

    public void StartGame()
    {
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(1);
    }

    public void QuitGame() => World.Services.Get<Murkwell.Engine.Platform.IApplication>()?.Quit();

    public void OnApplyButtonClick() => SaveSettings();

    private void Bind(string path, Action operation)
    {
        var button = MainCanvas?.Find(path)?.GetComponent<Button>();
        if (button is null)
        {
            Log.Warning($"In-game menu: no button '{path}' under {MainCanvas?.Path}.");
            return;
        }

        button.OnClick.AddListener(operation);
    }
}
