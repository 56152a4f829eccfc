/*
 * Checks the bounds a notification centre keeps: how many overdue reminders it shows at a start,
 * how a burst of changes reaches the disk, and what text may be passed on as an argument. Restarts
 * are imitated by making another centre over the same folder, with a clock the test can move.
 * Recording presenters show what the player would have seen.
 */
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Platform;
using Murkwell.Engine.Tests.Storage;

namespace Murkwell.Engine.Tests.Platform;

public sealed class NotificationLimitTests
{
    /// <summary>
    /// Keeps the titles in the order they were presented and reports success, so the centre may
    /// count them as shown.
    /// </summary>
    private sealed class Recording : INotificationPresenter
    {
        public List<string> Shown { get; } = new();

        public bool Present(NotificationChannel? channel, LocalNotification notification)
        {
            Shown.Add(notification.Title);
            return true;
        }
    }

    [Fact]
    public void A_start_after_many_reminders_came_due_shows_only_the_latest_few_and_none_of_them_again()
    {
        using var folder = new TempFolder();
        var now = new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Local);
        // Starting 30 days back puts all the fire times in the future when they are sent. Day 1
        // falls due 29 days before now, day 30 exactly now and day 40 ten days after.
        var clock = new LocalClock { Now = () => now.AddDays(-30) };
        var log = GameLog.ForTests();
        var writer = new LocalNotificationCenter(folder.Path, log, clock, new Recording());
        writer.RegisterChannel(new NotificationChannel("reminders", "Reminders", string.Empty));
        for (var day = 1; day <= 40; day++)
        {
            writer.Send(new LocalNotification($"day {day}", "Come back", now.AddDays(day - 30)), "reminders");
        }

        clock.Now = () => now;
        var presenter = new Recording();
        var center = new LocalNotificationCenter(folder.Path, log, clock, presenter);

        // The count takes in all that came due, day 30 on the very instant included, though only
        // three are presented. The other 27 are dealt with too and appear only in the log.
        Assert.Equal(30, center.DeliverDue());
        Assert.Equal(["day 28", "day 29", "day 30"], presenter.Shown);
        Assert.Equal(10, center.Pending.Count());
        Assert.Contains(log.Lines, l => l.Text == "27 older reminders were due as well; only the latest 3 are shown.");

        var again = new Recording();
        new LocalNotificationCenter(folder.Path, log, clock, again).DeliverDue();
        Assert.Empty(again.Shown);
    }

    [Fact]
    public void A_burst_of_changes_reaches_the_file_whole_and_a_write_that_fails_is_logged()
    {
        using var folder = new TempFolder();
        var clock = new LocalClock { Now = () => new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Local) };
        var log = GameLog.ForTests();
        var center = new LocalNotificationCenter(folder.Path, log, clock, new Recording());
        center.RegisterChannel(new NotificationChannel("reminders", "Reminders", string.Empty));
        for (var day = 1; day <= 20; day++)
        {
            center.Send(new LocalNotification($"day {day}", "Come back", clock.Now().AddDays(day)), "reminders");
        }

        // The file is read directly below, so the changes must be written out first.
        center.Flush();
        var text = File.ReadAllText(Path.Combine(folder.Path, LocalNotificationCenter.FileName));
        Assert.Contains("day 20", text, StringComparison.Ordinal);
        Assert.Equal(20, new LocalNotificationCenter(folder.Path, log, clock, new Recording()).Pending.Count());

        // A data folder that vanished: the game goes on with the reminders in memory and says why.
        var gone = new LocalNotificationCenter(Path.Combine(folder.Path, "gone"), log, clock, new Recording());
        gone.RegisterChannel(new NotificationChannel("reminders", "Reminders", string.Empty));
        // The folder was never created, so this write fails. Flush must log that and not throw,
        // and the channel must still be there in memory.
        gone.Flush();
        Assert.Contains(log.Lines, l => l.Text.StartsWith("The notifications file could not be written", StringComparison.Ordinal));
        Assert.Single(gone.Channels);
    }

    [Theory]
    [InlineData("Come\0 back", "Come  back")]
    [InlineData("line one\nline two\r", "line one line two")]
    [InlineData("\u001b[31mred\u001b[0m", "[31mred [0m")]
    [InlineData("bell\u0007 and \u0085next\u2028line", "bell  and  next line")]
    [InlineData("plain: Ключ 🗝", "plain: Ключ 🗝")]
    [InlineData("\0", "")]
    public void Control_characters_become_spaces_so_the_text_stays_one_whole_argument(string text, string expected)
    {
        // A control character or line separator becomes one space and runs are not merged, so a
        // null before a space gives two. Spaces at the ends are trimmed, which is why a lone null
        // gives an empty text.
        Assert.Equal(expected, NotificationText.ForArgument(text));
    }

    [Fact]
    public void A_very_long_text_is_shortened()
    {
        Assert.Equal(NotificationText.MaxLength, NotificationText.ForArgument(new string('a', 5000)).Length);
    }
}
