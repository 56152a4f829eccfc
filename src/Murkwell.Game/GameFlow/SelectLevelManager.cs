using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.Outreach;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The level select: one button per level (entry N - 1 for level N), whose first child is its lock
/// mark. Unlocked levels lose the mark in the first frame; a locked level refuses to start and says
/// why in <see cref="Message"/>. Under the nights, one button per difficulty (in the order of
/// <see cref="Difficulty"/>) chooses how hard the next night is; the choice is lit, said in a line,
/// remembered at once, and the records under the nights are the chosen difficulty's.
/// </summary>
public sealed class SelectLevelManager : Behaviour
{
    public const int Levels = 7;

    public Button[] LevelButton = [];

    /// <summary>Where the reason a level cannot start is shown; optional.</summary>
    public Text? Message;

    /// <summary>Entry D is the button of difficulty D; optional (a screen without them plays the remembered one).</summary>
    public Button[] DifficultyButton = [];

    /// <summary>What the chosen difficulty changes, in one line; optional.</summary>
    public Text? DifficultyAbout;

    private static readonly Color Chosen = new(0.42f, 0.09f, 0.07f);
    private static readonly Color NotChosen = new(0.16f, 0.15f, 0.15f);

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

        ShowDifficulty(DifficultyTable.Chosen(Store));

        if (SceneNotice.Take(World) is { } notice && Message is not null)
        {
            Message.Value = notice;
        }
    }

    /// <summary>The difficulty the next night is played on; the level select's buttons pass its name.</summary>
    public void ChooseDifficulty(string name)
    {
        // Once a night is on its way in, the night it was chosen on is the one it is built on.
        if (SceneMoves.Busy(World))
        {
            return;
        }

        if (!DifficultyTable.TryParse(name, out var level))
        {
            Log.Warning($"Level select: no difficulty named '{name}'.");
            return;
        }

        SceneMoves.Click(World);
        DifficultyTable.Choose(Store, level);
        ShowDifficulty(level);
    }

    private void ShowDifficulty(Difficulty level)
    {
        for (var i = 0; i < DifficultyButton.Length; i++)
        {
            if (DifficultyButton[i]?.GetComponent<Image>() is { } image)
            {
                image.Color = i == (int)level ? Chosen : NotChosen;
            }
        }

        var row = DifficultyTable.Row(level);
        if (DifficultyAbout is not null)
        {
            DifficultyAbout.Value = row.Name.ToUpperInvariant() + ": " + row.Description;
        }

        for (var n = 1; n <= Levels && n <= LevelButton.Length; n++)
        {
            if (LevelButton[n - 1] is { } button)
            {
                ShowRecord(button.Owner, n, row);
            }
        }
    }

    /// <summary>The night's records on this difficulty in a small line under its button; nothing for a night never escaped on it.</summary>
    private void ShowRecord(SceneObject button, int level, DifficultyRow difficulty)
    {
        var words = difficulty.KeepsRecords ? NightRecords.Describe(NightRecords.Read(Store, level, difficulty.Name)) : string.Empty;
        var line = button.Find("Record");
        if (words.Length == 0)
        {
            line?.SetActive(false);
            return;
        }

        if (line?.GetComponent<Text>() is { } shown)
        {
            shown.Value = Lines(words);
            line.SetActive(true);
            return;
        }

        line = World.CreateObject("Record", button);
        line.AddComponent(new UiRect
        {
            AnchorMin = new System.Numerics.Vector2(0f, 0f),
            AnchorMax = new System.Numerics.Vector2(1f, 0f),
            OffsetMin = new System.Numerics.Vector2(-20f, -46f),
            OffsetMax = new System.Numerics.Vector2(20f, -6f),
        });
        line.AddComponent(new Text { Value = Lines(words), FontSize = 15f, Color = new Color(0.78f, 0.74f, 0.66f) });
    }

    private static string Lines(string words) => words.Replace(" · ", "\n", StringComparison.Ordinal);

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
