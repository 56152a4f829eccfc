using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

public sealed partial class MenuInGame
{
    private Text? _difficultyLine;

    /// <summary>Under the menu's heading, the night and the difficulty it is played on ("Night 3 · Hard"); written while the menu is up, and only when it changed.</summary>
    private void ShowDifficulty()
    {
        _difficultyLine ??= MainCanvas?.Find("InGameMenuPanel/Box/Difficulty")?.GetComponent<Text>();
        if (_difficultyLine is null || Manager is not { } gm)
        {
            return;
        }

        var line = "Night " + gm.PlayingLevel + " · " + gm.Difficulty.Name;
        if (!string.Equals(_difficultyLine.Value, line, StringComparison.Ordinal))
        {
            _difficultyLine.Value = line;
        }
    }
}
