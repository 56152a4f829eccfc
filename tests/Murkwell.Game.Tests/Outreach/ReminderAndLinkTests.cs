/*
 * Starts the game through MenuHost, either on a data folder or at the main menu, and checks what
 * the outreach code leaves behind. The reminder tests create a folder, run one or more games on it
 * for two frames each, read the LocalNotificationCenter of that game's world and delete the folder
 * in a finally block. The link tests call AdsManager or press menu buttons and then read the app's
 * list of opened URLs. AdsManager.instance is shared static state, so it is read only after the
 * host it should belong to has started.
 */
using Murkwell.Engine.Platform;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>Reminders kept in the data folder across runs, and the pages the outreach links open.</summary>
public sealed class ReminderAndLinkTests
{
    [Fact]
    public void After_two_launches_only_the_second_runs_four_week_reminder_is_pending_and_due_ones_show_at_the_next_start()
    {
        var data = MenuHost.NewDataDir();
        try
        {
            // The first game is disposed before the second starts, so the two runs share the
            // folder but never overlap.
            using (var first = MenuHost.Start(data))
            {
                first.Step(2);
            }

            var dayLater = MenuHost.Day0.AddDays(1);
            using (var second = MenuHost.Start(data, dayLater))
            {
                second.Step(2);
                var pending = LocalNotificationCenter.Of(second.World).Pending.ToList();
                // If the first run's reminder had survived, two would be pending here, one due on
                // day 28 and one on day 29.
                var only = Assert.Single(pending);
                var ads = AdsManager.instance!;
                // Day 1 plus 28 days makes day 29. Index 3 is the fourth heading and tagline,
                // matching the four weeks.
                Assert.Equal(dayLater.AddDays(28), only.Notification.FireTime);
                Assert.Equal(ads.NotificationHeading[3], only.Notification.Title);
                Assert.Equal(ads.NotificationTagline[3], only.Notification.Text);
                Assert.Equal(AdsManager.ChannelId, only.ChannelId);
                var channel = Assert.Single(LocalNotificationCenter.Of(second.World).Channels);
                Assert.Equal(NotificationImportance.High, channel.Importance);
            }

            // Five weeks on, the game starts again: the reminder that came due while it was closed shows now.
            using var third = MenuHost.Start(data, dayLater.AddDays(35));
            // At 35 days after the second run, its 28-day reminder is 7 days overdue. The using
            // declaration ends with the try block, so this game is disposed before the finally
            // block deletes its folder.
            third.Step(2);
            Assert.Contains(third.World.Log.Lines, l => l.Text.Contains("Notification: " + AdsManager.instance!.NotificationHeading[3], StringComparison.Ordinal));
            // The shown reminder has left the list and this run has scheduled its own, which again
            // makes one.
            Assert.Single(LocalNotificationCenter.Of(third.World).Pending);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_broken_notifications_file_is_kept_aside_and_the_game_schedules_anew()
    {
        var data = MenuHost.NewDataDir();
        Directory.CreateDirectory(data);
        // The JSON breaks off after the id's colon, so it cannot be parsed.
        File.WriteAllText(Path.Combine(data, LocalNotificationCenter.FileName), "{ \"notifications\": [ {\"id\": ");
        try
        {
            using var game = MenuHost.Start(data);
            game.Step(2);

            Assert.Single(LocalNotificationCenter.Of(game.World).Pending);
            Assert.Single(Directory.GetFiles(data, LocalNotificationCenter.FileName + ".broken-*"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(Store_Name.Korrim, Store_Name.Dunmo, true)]
    [InlineData(Store_Name.Havlin, Store_Name.Veskal, false)]
    [InlineData(Store_Name.Veskal, Store_Name.Lumtree, false)]
    public void Accounts_open_their_own_developer_page_and_share_a_privacy_page_only_where_set(Store_Name a, Store_Name b, bool samePrivacy)
    {
        using var game = MenuHost.AtMainMenu();
        var ads = AdsManager.instance!;
        var opened = game.App.OpenedUrls;

        ads.StoreName = a;
        ads.PrivacyPolicy();
        ads.MoreGames();
        ads.StoreName = b;
        ads.PrivacyPolicy();
        ads.MoreGames();
        // With the value 9 neither call adds a URL, which is why the count below stays at four.
        ads.StoreName = (Store_Name)9;
        ads.PrivacyPolicy();
        ads.MoreGames();

        Assert.Equal(4, opened.Count);
        // The calls alternate, so indexes 0 and 2 are the privacy pages of a and b, and 1 and 3
        // their developer pages.
        Assert.Equal(samePrivacy, opened[0] == opened[2]);
        Assert.NotEqual(opened[1], opened[3]);
        Assert.All(opened, u => Assert.StartsWith("https://", u));
    }

    [Fact]
    public void The_menu_opens_the_store_page_the_developer_page_and_switches_ads_off()
    {
        using var game = MenuHost.AtMainMenu();

        Assert.True(game.Press("/Canvas/RateButton"));
        Assert.True(game.Press("/Canvas/MoreGamesButton"));
        Assert.True(game.Press("/Canvas/RemoveAdsButton"));

        // URLs are listed in the order of the presses: the rating page first, the developer page
        // second.
        Assert.Equal("market://details?id=" + game.App.Identifier, game.App.OpenedUrls[0]);
        Assert.Equal(OutreachSettings.Default.DeveloperPages["Havlin"], game.App.OpenedUrls[1]);
        Assert.Equal(1, game.World.Store.GetInt("RemoveAds"));
    }
}
