using Murkwell.Game.Outreach;

namespace Murkwell.Game.GameFlow;

/// <summary>The win and lose screens: the next level, the same level again, or the main menu.</summary>
public sealed class WinLoseManager : Behaviour
{
    public const int LastRaisableLevel = 10;

    public const string NextNightComing = "The next night is coming soon. Until then, any night you have escaped can be played again.";

    protected override void OnStart() => AdsManager.instance?.ShowInterstitialAds();

    public void NextLevel()
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        var current = Store.GetInt("CurrentLevel", 0);
        if (!World.Resources.Exists(typeof(ObjectTemplate), GameManager.LevelPath(current + 1)))
        {
            // Until that night is made, the way on is the level select and a word that it is coming,
            // not a trip into the gameplay scene that can only say the level is missing.
            SceneMoves.Click(World);
            SceneNotice.Post(World, NextNightComing);
            SceneMoves.FadeTo(World, "SelectLevel");
            return;
        }

        if (current <= LastRaisableLevel)
        {
            Store.SetInt("CurrentLevel", current + 1);
            Store.Save();
        }

        SceneMoves.Click(World);
        SceneMoves.FadeTo(World, "GamePlay");
    }

    public void Restart()
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        SceneMoves.Click(World);
        SceneMoves.FadeTo(World, "GamePlayLoading");
        Time.TimeScale = 1f;
    }

    public void GameOverToSelectLevelScene()
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        SceneMoves.Click(World);
        SceneMoves.FadeTo(World, "start");
    }
}
