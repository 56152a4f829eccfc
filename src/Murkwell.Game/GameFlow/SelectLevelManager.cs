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

            ShowRecord(button.Owner, n);
        }

        if (SceneNotice.Take(World) is { } notice && Message is not null)
        {
            Message.Value = notice;
        }
    }

    /// <summary>The night's records in a small line under its button; nothing for a night never escaped.</summary>
    private void ShowRecord(SceneObject button, int level)
    {
        var words = NightRecords.Describe(NightRecords.Read(Store, level));
        if (words.Length == 0)
        {
            return;
        }

        var line = World.CreateObject("Record", button);
        line.AddComponent(new UiRect
        {
            AnchorMin = new System.Numerics.Vector2(0f, 0f),
            AnchorMax = new System.Numerics.Vector2(1f, 0f),
            OffsetMin = new System.Numerics.Vector2(-20f, -46f),
            OffsetMax = new System.Numerics.Vector2(20f, -6f),
        });
        line.AddComponent(new Text { Value = words.Replace(" · ", "\n", StringComparison.Ordinal), FontSize = 15f, Color = new Color(0.78f, 0.74f, 0.66f) });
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
