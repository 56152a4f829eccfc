using System.Collections;

namespace Murkwell.Game.GameFlow;

/// <summary>Short lines to the player in the middle of the screen, each up for a moment of game time.</summary>
public sealed partial class GameManager
{
    public const float LineSeconds = 2f;

    private RoutineHandle _line;

    /// <summary>Shows <paramref name="text"/> in place of any line still up; it goes after <see cref="LineSeconds"/>.</summary>
    public void ShowLine(string text)
    {
        if (MessageText is null)
        {
            return;
        }

        StopRoutine(_line);
        MessageText.Value = text;
        MessageText.Owner.SetActive(true);
        _line = StartRoutine(HideLineLater());
    }

    private IEnumerator HideLineLater()
    {
        yield return Wait.Seconds(LineSeconds);
        MessageText?.Owner.SetActive(false);
    }
}
