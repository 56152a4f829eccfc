/*
 * Tests the rating rule by itself through RatingManager.IsDue, then in whole runs of the game that
 * share a data folder. The first run stores the date the count starts from, and a later run
 * compares its own clock with it. A prompt moves that date forward and a run without one leaves it
 * alone. The last test covers the two things that keep the dialog away for other reasons: the
 * NeverRate flag and a date that cannot be parsed.
 */
using System.Globalization;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>
/// The rating timer counts the minutes part of the time since it last prompted, on the device's
/// clock, which these tests set: two runs on one data folder, the second some time after the first.
/// </summary>
public sealed class RatingTests
{
    /// <summary>
    /// Only TimeSpan.Minutes decides: 1:04:00 has 4 and is not due although 64 minutes have passed,
    /// while 48:07:00 has 7 and is. A clock set back gives -7, which is below five.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 59, false)]
    [InlineData(0, 5, 0, true)]
    [InlineData(0, 59, 0, true)]
    [InlineData(1, 0, 0, false)]
    [InlineData(1, 4, 0, false)]
    [InlineData(1, 5, 0, true)]
    [InlineData(48, 7, 0, true)]
    [InlineData(0, -7, 0, false)]
    public void The_prompt_is_due_from_five_minutes_past_each_hour(int hours, int minutes, int seconds, bool due)
    {
        Assert.Equal(due, RatingManager.IsDue(new TimeSpan(hours, minutes, seconds)));
    }

    /// <summary>
    /// 64 minutes are 1:04 and give 4, so no prompt; 66 are 1:06 and give 6.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(7, true)]
    [InlineData(64, false)]
    [InlineData(66, true)]
    public void A_second_run_prompts_over_the_main_menu_when_due_and_restarts_the_count(int minutesLater, bool prompts)
    {
        var data = MenuHost.NewDataDir();
        try
        {
            using (var first = MenuHost.AtMainMenu(data))
            {
                first.Step();
                // The first run never prompts, as it has no earlier date to measure from.
                Assert.False(PopUpManager.instance!.IsDialogShown);
                Assert.Equal(1, first.World.Store.GetInt("GettingFirstInstance"));
            }

            var later = MenuHost.Day0.AddMinutes(minutesLater);
            using var second = MenuHost.AtMainMenu(data, later);
            second.Step();

            Assert.Equal(prompts, PopUpManager.instance!.IsDialogShown);
            var stored = DateTime.Parse(second.World.Store.GetString("oldDateTime"), CultureInfo.CurrentCulture);
            // Without a prompt the first run's date stays, so the time keeps adding up from there
            // over later runs.
            Assert.Equal(prompts ? later : MenuHost.Day0, stored);
            if (prompts)
            {
                Assert.True(second.Press("/PopUpManager/Dialog/RateYesButton"));
                Assert.Contains("market://details?id=" + second.App.Identifier, second.App.OpenedUrls);
                Assert.False(PopUpManager.instance.IsDialogShown);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Never_stops_the_prompt_for_good_and_an_unreadable_date_changes_nothing()
    {
        var data = MenuHost.NewDataDir();
        try
        {
            using (var first = MenuHost.AtMainMenu(data))
            {
                // Opened directly, since nothing is due yet in a first run.
                PopUpManager.instance!.showRatingPopup();
                Assert.True(first.Press("/PopUpManager/Dialog/RateNeverButton"));
                Assert.Equal(1, first.World.Store.GetInt("NeverRate"));
            }

            // Ten minutes would be due by the rule, so only NeverRate can be holding the prompt
            // back.
            using (var second = MenuHost.AtMainMenu(data, MenuHost.Day0.AddMinutes(10)))
            {
                second.Step();
                Assert.False(PopUpManager.instance!.IsDialogShown);
                // The flag is cleared so that the unreadable date is the only reason left for the
                // third run to stay quiet. Save makes both changes visible to that run.
                second.World.Store.SetInt("NeverRate", 0);
                second.World.Store.SetString("oldDateTime", "the night the lights went out");
                second.World.Store.Save();
            }

            using var third = MenuHost.AtMainMenu(data, MenuHost.Day0.AddMinutes(10));
            third.Step();
            Assert.False(PopUpManager.instance!.IsDialogShown);
            // The bad text is neither replaced nor cleared.
            Assert.Equal("the night the lights went out", third.World.Store.GetString("oldDateTime"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
