using System.Globalization;
using Murkwell.Engine.Animation;
using Murkwell.Game.Outreach;

namespace Murkwell.Game.GameFlow;

/// <summary>Pause, resume, back to the menu, and the two ways a level ends.</summary>
public sealed partial class GameManager
{
    public const float PauseDelaySeconds = 1f;

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Pause":
                SceneMoves.Click(World);
                pause_panel?.SetActive(true);
                pause_panel?.GetComponent<ClipPlayer>()?.Play();
                Invoke(nameof(paused), PauseDelaySeconds);
                AdsManager.instance?.ShowInterstitialAds();
                break;
            case "Resume":
                SceneMoves.Click(World);
                // A pause still pending would freeze the game behind the hidden panel.
                CancelInvoke(nameof(paused));
                Time.TimeScale = 1f;
                pause_panel?.SetActive(false);
                main_panel?.SetActive(true);
                break;
            case "Menu":
                SceneMoves.Click(World);
                Time.TimeScale = 1f;
                SceneMoves.FadeTo(World, "start");
                break;
        }
    }

    /// <summary>A pause that comes due while the level is already ending would freeze the fade halfway.</summary>
    private void paused()
    {
        if (World.Fade.IsActive)
        {
            return;
        }

        Time.TimeScale = Time.TimeScale == 1f ? 0f : 1f;
    }

    /// <summary>
    /// Unlocks the level after the one that was built (a direct start of the scene plays the default
    /// level without a "CurrentLevel"; it is written then, so the win screen goes on from there).
    /// The level scripts call this every frame once won: only the first call stores, saves and fades.
    /// </summary>
    public void levelcomplete()
    {
        if (_completed)
        {
            return;
        }

        _completed = true;
        if (!Store.HasKey("CurrentLevel"))
        {
            Store.SetInt("CurrentLevel", currentLevel);
        }

        var next = currentLevel + 1;
        Store.SetInt("Level" + next.ToString(CultureInfo.InvariantCulture), 0);
        if (_difficulty.KeepsRecords)
        {
            NightRecords.Escaped(Store, currentLevel, Time.GameTime - _nightStartedAt, CurrentLevel is { } level && NightRecords.NothingLeft(level), _difficulty.Name);
        }

        Store.Save();
        RunTimeForEnding();
        SceneMoves.FadeTo(World, currentLevel >= LastLevel ? EndingScene : "GameWin");
    }

    /// <summary>The last night; winning it shows the ending instead of the win screen.</summary>
    public const int LastLevel = SelectLevelManager.Levels;

    public const string EndingScene = "Ending";

    private bool _completed;
    private bool _failed;
    private double _nightStartedAt;

    public void levelfailed()
    {
        // Counted once a failure, however often the level's script reports it before the fade.
        if (!_failed && !_completed)
        {
            _failed = true;
            // Practice is for learning the house: nothing done in it counts for or against a record.
            if (_difficulty.KeepsRecords)
            {
                NightRecords.Caught(Store, currentLevel, _difficulty.Name);
            }
        }

        RunTimeForEnding();
        SceneMoves.FadeTo(World, "gamelose");
    }

    /// <summary>The fade runs on game time: a pause still pending, or one in force, would stop it for good.</summary>
    private void RunTimeForEnding()
    {
        CancelInvoke(nameof(paused));
        Time.TimeScale = 1f;
    }
}
