using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.Outreach;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The level select: one button per level (entry N - 1 for level N), whose first child is its lock
/// mark. Unlocked levels lose the mark in the first frame; a locked level refuses to start and says
/// why in <see cref="Message"/>.
/// </summary>
public sealed class SelectLevelManager : Behaviour
{
    public const int Levels = 7;

    public Button[] LevelButton = [];

    /// <summary>Where the reason a level cannot start is shown; optional.</summary>
    public Text? Message;

    protected override void OnStart()
    {
        for (var n = 1; n <= Levels && n <= LevelButton.Length; n++)
        {
            var button = LevelButton[n - 1];
            if (button is null || button.Owner.Children.Count == 0)
            {
                continue;
            }

            if (!IsLocked(n))
            {
                button.Owner.GetChild(0).SetActive(false);
            }
        }

        if (SceneNotice.Take(World) is { } notice && Message is not null)
        {
            Message.Value = notice;
        }
    }

    public bool IsLocked(int level) => Store.GetInt("Level" + level, 0) != 0;

    public void SelectLevelButtonPressed(int ButtonIndex)
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        if (IsLocked(ButtonIndex))
        {
            Log.Info("Level " + ButtonIndex + " is locked.");
            if (Message is not null)
            {
                Message.Value = ButtonIndex > 1
                    ? $"Night {ButtonIndex} is locked. Escape night {ButtonIndex - 1} first."
                    : $"Night {ButtonIndex} is locked.";
            }

            SceneMoves.Click(World);
            return;
        }

        SceneMoves.Click(World);
        // The content warning and the brightness screen come once, before the first level is entered.
        if (Access.AccessPage.In(World) is { } cards)
        {
            cards.BeforeFirstLevel(() => Enter(ButtonIndex));
        }
        else
        {
            Enter(ButtonIndex);
        }
    }

    private void Enter(int level)
    {
        Store.SetInt("CurrentLevel", level);
        Store.Save();
        SceneMoves.FadeTo(World, "GamePlayLoading");
    }

    public void back()
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        SceneMoves.FadeTo(World, "start");
        SceneMoves.Click(World);
        AdsManager.instance?.ShowInterstitialAds();
    }
}
