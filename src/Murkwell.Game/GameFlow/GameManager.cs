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

    public bool GetMapFlag(int piece) => piece is >= 1 and <= MapPieceCount && MapFlag(piece);

    public void SetMapFlag(int piece, bool value)
    {
        if (piece is >= 1 and <= MapPieceCount)
        {
            MapFlag(piece) = value;
        }
    }

    private const int MapPieceCount = 12;

    // One home for the piece-to-field mapping: the named fields are what scenes and saves bind to.
    private ref bool MapFlag(int piece)
    {
        switch (piece)
        {
            case 1: return ref map1;
            case 2: return ref map2;
            case 3: return ref map3;
            case 4: return ref map4;
            case 5: return ref map5;
            case 6: return ref map6;
            case 7: return ref map7;
            case 8: return ref map8;
            case 9: return ref map9;
            case 10: return ref map10;
            case 11: return ref map11;
            default: return ref map12;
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
