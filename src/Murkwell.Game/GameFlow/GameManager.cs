using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The one manager of the gameplay scene: builds the level named by "CurrentLevel", holds the
/// interaction slots the player's ray fills and the action buttons it shows, forwards each button
/// press to the object in its slot, shows the collected map pieces and ends the level.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public SceneObject? KeyPickButton;
    public SceneObject? UnlockDoorButton;
    public SceneObject? DrowrButton;
    public SceneObject? CabinetButton;
    public SceneObject? DoorButton;
    public SceneObject? BedButton;
    public SceneObject? SwitchButton;
    public SceneObject? Cabnit;
    public SceneObject? Door;
    public SceneObject? Drowr;
    public SceneObject? Bed;
    public SceneObject? PlayerCameraBasic;
    public SceneObject? Playercontroller;
    public SceneObject? FadePanel;
    public SceneObject? StartupPanel;
    public SceneObject? StartupCamera;
    public SceneObject? Lights;
    public SceneObject? Tourch;
    public SceneObject? MapPieces;
    public SceneObject? PickMapPieces;
    public SceneObject? Hand;
    public SceneObject? PickButton;
    public SceneObject? SwitchBtn;
    public SceneObject? BackSpawnInroom;
    public SceneObject? Keyone;
    public SceneObject?[] Map = new SceneObject?[12];
    public SceneObject? FinalMapPiece;
    public int LevelNumber;
    public SceneObject? Player;
    public Text? timerSecond;
    public SceneObject? battery;
    public SceneObject? BATTERY;
    public bool map1;
    public bool map2;
    public bool map3;
    public bool map4;
    public bool map5;
    public bool map6;
    public bool map7;
    public bool map8;
    public bool map9;
    public bool map10;
    public bool map11;
    public bool map12;
    public SceneObject? pause_panel;
    public SceneObject? main_panel;

    /// <summary>Shown with a short line when the level's template does not exist.</summary>
    public Text? MessageText;

    private int currentLevel;
    private SceneObject? CurrentLevel;

    /// <summary>The number of the level being played, as read when the manager became active.</summary>
    public int PlayingLevel => currentLevel;

    /// <summary>The object built from the level template; none before set-up or when it was missing.</summary>
    public SceneObject? LevelObject => CurrentLevel;

    /// <summary>The level played when the scene opens before any level was chosen (a direct start of the scene).</summary>
    public const int DefaultLevel = 2;

    protected override void OnActivate() =>
        currentLevel = Store.HasKey("CurrentLevel") ? Store.GetInt("CurrentLevel", DefaultLevel) : DefaultLevel;

    protected override void OnStart()
    {
        _nightStartedAt = Time.GameTime;
        ChooseDifficulty();
        BuildLevel();
        ApplyDifficulty();
    }

    protected override void OnUpdate() => ShowMap();

    public bool GetMapFlag(int piece) => piece switch
    {
        1 => map1,
        2 => map2,
        3 => map3,
        4 => map4,
        5 => map5,
        6 => map6,
        7 => map7,
        8 => map8,
        9 => map9,
        10 => map10,
        11 => map11,
        12 => map12,
        _ => false,
    };

    public void SetMapFlag(int piece, bool value)
    {
        switch (piece)
        {
            case 1: map1 = value; break;
            case 2: map2 = value; break;
            case 3: map3 = value; break;
            case 4: map4 = value; break;
            case 5: map5 = value; break;
            case 6: map6 = value; break;
            case 7: map7 = value; break;
            case 8: map8 = value; break;
            case 9: map9 = value; break;
            case 10: map10 = value; break;
            case 11: map11 = value; break;
            case 12: map12 = value; break;
        }
    }

    /// <summary>Never switches an entry off: an entry hidden elsewhere while its flag is set is back the next frame.</summary>
    private void ShowMap()
    {
        var count = Math.Min(Map.Length, 12);
        for (var n = 1; n <= count; n++)
        {
            if (GetMapFlag(n) && Map[n - 1] is { IsAlive: true } entry)
            {
                entry.SetActive(true);
            }
        }
    }
}
