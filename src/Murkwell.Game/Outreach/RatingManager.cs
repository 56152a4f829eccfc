using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;

namespace Murkwell.Game.Outreach;

/// <summary>
/// Decides once, in its first frame, whether the rating prompt is due: over the main menu, when the
/// minutes part of the time since "oldDateTime" is 5 or more (so 5 to 59 minutes past every whole
/// hour). The date is kept as text in the device culture, as the player's store has always held it.
/// </summary>
public sealed class RatingManager : Behaviour
{
    public const int DueMinutes = 5;

    /// <summary>The minutes part of the elapsed time, not the total: 1 h 4 min is not due, 1 h 5 min is.</summary>
    public static bool IsDue(TimeSpan elapsed) => elapsed.Minutes >= DueMinutes;

    protected override void OnStart()
    {
        if (Store.GetInt("NeverRate", 0) != 0)
        {
            return;
        }

        var clock = LocalClock.Of(World);
        if (Store.GetInt("GettingFirstInstance", 0) == 0)
        {
            Store.SetString("oldDateTime", Format(clock.Now()));
            Store.SetInt("GettingFirstInstance", 1);
            Store.Save();
        }

        var text = Store.GetString("oldDateTime", string.Empty);
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var stored))
        {
            Log.Info($"Rating timer: '{text}' is no date in this culture; no prompt.");
            return;
        }

        var now = clock.Now();
        if (World.Scenes.ActiveScene.BuildIndex != 1 || !IsDue(now - stored))
        {
            return;
        }

        var popUps = PopUpManager.instance ?? World.FindFirst<PopUpManager>();
        popUps?.showRatingPopup();
        Store.SetString("oldDateTime", Format(now));
    }

    private static string Format(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);
}
