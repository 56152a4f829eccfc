using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Common;

/// <summary>
/// A short notice low on the player's screen that says what just happened ("Study key", "Battery"),
/// clear of the aim and the action buttons, gone after <see cref="seconds"/> of real time, so it also
/// goes while the game is paused. A new notice replaces the one showing. Warnings that stop the
/// player ("Door is locked") take the manager's line in the middle instead.
/// </summary>
public sealed class HudLine : Behaviour
{
    public Text? line;
    public float seconds = 2.5f;

    private float _left;

    /// <summary>The line now showing, empty when none.</summary>
    public string Showing => line is { Owner.ActiveSelf: true } ? line.Value : string.Empty;

    /// <summary>Shows the line on the first <see cref="HudLine"/> of the scene; without one it only goes to the log.</summary>
    public static void Say(GameWorld world, string text)
    {
        world.Log.Info("Line: " + text);
        world.FindFirst<HudLine>()?.Show(text);
    }

    public void Show(string text)
    {
        if (line is null)
        {
            return;
        }

        line.Value = text;
        line.Owner.SetActive(true);
        _left = seconds;
    }

    protected override void OnUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            line?.Owner.SetActive(false);
        }
    }
}
