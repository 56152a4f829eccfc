using Murkwell.Engine.Audio;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The in-game menu: "InGameMenuPanel" is the game's one pause menu, opened by Escape and by the
/// pause button alike, and it pauses the player (movement off, pointer free). Escape in its options
/// panel "OptionsUI" goes back to the menu; Escape in the menu continues the game. The options apply
/// display and sound settings at once and write them to the settings file. In build position 0 no
/// button is bound and the per-frame work is skipped; the settings work everywhere.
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
    /// The player whose pause flag the menu reads; its own object when none is set. The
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

    private GameManager? _manager;

    private GameManager? Manager => _manager is { IsAlive: true } ? _manager : _manager = World.FindFirst<GameManager>();

    protected override void OnStart()
    {
        m_Scene = World.Scenes.ActiveScene;
        if (m_Scene.BuildIndex == 0 || MainCanvas is null)
        {
            return;
        }

        Bind("InGameMenuPanel/SettingsBtn", Options);
        Bind("OptionsUI/CloseOptionsBtn", CloseOptions);
        Bind("InGameMenuPanel/RestartNightBtn", RestartNight);
        Bind("InGameMenuPanel/PlayAgainBtn", PlayAgain);
        Bind("InGameMenuPanel/QuitBtn", AskToQuit);
        Bind("InGameMenuPanel/ContinueBtn", Continue);
    }

    protected override void OnUpdate()
    {
        m_Scene = World.Scenes.ActiveScene;
        if (m_Scene.BuildIndex == 0)
        {
            return;
        }

        if (World.Input.GetKeyDown(Key.Escape))
        {
            Escape();
        }

        // A player who switches to another window finds the game paused on coming back.
        var focused = World.Input.WindowFocused;
        if (_hadFocus && !focused && !MenuOpen && (Player?.health ?? 1f) > 0f && !World.Fade.IsActive)
        {
            Log.Info("The window lost the focus: the game is paused.");
            OpenMenu();
        }

        _hadFocus = focused;

        // A menu opened by the pause button pauses the player just as Escape does.
        if (MenuOpen && !Paused)
        {
            Paused = true;
        }

        if (MenuOpen)
        {
            ShowDifficulty();
        }

        var paused = Paused;
        if (Player is { } p)
        {
            p.MovementEnabled = !paused;
        }

        UpdatePointer();
    }

    /// <summary>The pause menu or its options panel is up.</summary>
    public bool MenuOpen => MenuPanel is { ActiveInHierarchy: true } || OptionsUI is { ActiveInHierarchy: true };

    /// <summary>Escape steps back one panel: options to the menu, the menu to the game, the game to the menu.</summary>
    private void Escape()
    {
        if (OptionsUI is { ActiveInHierarchy: true })
        {
            CloseOptions();
        }
        else if (MenuPanel is { ActiveInHierarchy: true })
        {
            Continue();
        }
        else if (!World.Fade.IsActive)
        {
            OpenMenu();
        }
    }

    /// <summary>
    /// Opens the pause menu as the pause button does: through the level play manager when its pause
    /// panel is this menu (so game time stops a second later there too), otherwise on its own.
    /// </summary>
    public void OpenMenu()
    {
        Paused = true;
        if (Manager is { } gm && MenuPanel is { } panel && ReferenceEquals(gm.pause_panel, panel))
        {
            gm.OnButtonClick("Pause");
            return;
        }

        MenuPanel?.SetActive(true);
    }

    public void Options()
    {
        if (World.Scenes.ActiveScene.BuildIndex != 0)
        {
            Paused = true;
        }

        MenuPanel?.SetActive(false);
        ShowInEffect();
        OptionsUI?.SetActive(true);
    }

    public void CloseOptions()
    {
        MenuPanel?.SetActive(true);
        OptionsUI?.SetActive(false);
    }

    /// <summary>Back to the game: the player moves again and, where the level play manager paused time, time runs again.</summary>
    public void Continue()
    {
        Paused = false;
        MenuPanel?.SetActive(false);
        if (Manager is { } gm && MenuPanel is { } panel && ReferenceEquals(gm.pause_panel, panel))
        {
            gm.OnButtonClick("Resume");
        }
    }

    /// <summary>
    /// Back to the start-up scene; game time runs again, since the menu may be open over a frozen game.
    /// Refused while a scene fade runs (the level is ending): that fade would land on its own scene
    /// after this load and undo the restart.
    /// </summary>
    public void PlayAgain()
    {
        if (RefusedDuringFade("Restart"))
        {
            return;
        }

        Time.TimeScale = 1f;
        World.Scenes.LoadScene(0);
    }

    /// <summary>
    /// The same night again from its start: through the loading screen, which builds the level
    /// named by "CurrentLevel" afresh. The progress store is left as it is, so unlocked nights and
    /// settings stay; game time runs again, since the menu may be open over a frozen game.
    /// </summary>
    public void RestartNight()
    {
        if (RefusedDuringFade("Restart night"))
        {
            return;
        }

        Time.TimeScale = 1f;
        SceneMoves.Click(World);
        SceneMoves.FadeTo(World, "GamePlayLoading");
    }

    public void StartGame()
    {
        if (RefusedDuringFade("Back to the main menu"))
        {
            return;
        }

        Time.TimeScale = 1f;
        World.Scenes.LoadScene(1);
    }

    private bool RefusedDuringFade(string what)
    {
        if (!World.Fade.IsActive)
        {
            return false;
        }

        Log.Info($"{what} refused: a scene fade is under way and decides the next scene.");
        return true;
    }

    public void QuitGame() => World.Services.Get<Murkwell.Engine.Platform.IApplication>()?.Quit();

    private bool _hadFocus = true;

    /// <summary>QUIT in the pause menu asks first, as the main menu's does; without the pop-up service it quits at once.</summary>
    public void AskToQuit()
    {
        if (Murkwell.Game.Outreach.PopUpManager.instance is { } popUps)
        {
            popUps.displayApplicationQuitPopup();
            return;
        }

        QuitGame();
    }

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
