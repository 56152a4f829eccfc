/*
 * Feeds a notification centre damaged or ill-typed files and checks that it warns, sets the file
 * aside and goes on taking reminders. The bad text is on disk before the first centre is made, and
 * a second centre over the same folder then shows that new reminders survive a restart.
 */
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Platform;
using Murkwell.Engine.Tests.Storage;

namespace Murkwell.Engine.Tests.Platform;

/// <summary>A notifications file written by hand or by a prank: kept aside like any broken data file, never a crash.</summary>
public sealed class HostileNotificationFileTests
{
    /// <summary>
    /// Claims success and shows nothing, since these tests look only at the file, the log and the
    /// stored reminders.
    /// </summary>
    private sealed class Silent : INotificationPresenter
    {
        public bool Present(NotificationChannel? channel, LocalNotification notification) => true;
    }

    /// <summary>
    /// The cases cover repeated keys, values of the wrong type, a number too large for an integer,
    /// a list in place of the object, and byte order marks before an unclosed brace.
    /// </summary>
    [Theory]
    [InlineData("""{"nextId":1,"nextId":2,"channels":[],"notifications":[]}""")]
    [InlineData("""{"nextId":1,"channels":[{"id":"a","id":"b","name":"n"}],"notifications":[]}""")]
    [InlineData("""{"nextId":"many","channels":[],"notifications":[]}""")]
    [InlineData("""{"nextId":1e40,"channels":[],"notifications":[]}""")]
    [InlineData("""{"nextId":1,"channels":[7],"notifications":[]}""")]
    [InlineData("""{"nextId":1,"channels":{},"notifications":[]}""")]
    [InlineData("""{"nextId":1,"channels":[],"notifications":[{"id":1,"channel":"a","title":"t","text":"x","fireTime":"yesterday"}]}""")]
    [InlineData("""[1,2,3]""")]
    [InlineData("\uFEFF\uFEFF{")]
    public void A_hostile_notifications_file_is_kept_aside_and_reminders_go_on(string text)
    {
        using var folder = new TempFolder();
        var path = folder.File(LocalNotificationCenter.FileName);
        File.WriteAllText(path, text);
        var log = GameLog.ForTests();
        var clock = new LocalClock { Now = () => new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Local) };

        var center = new LocalNotificationCenter(folder.Path, log, clock, new Silent());
        center.RegisterChannel(new NotificationChannel("reminders", "Reminders", string.Empty));
        var id = center.Send(new LocalNotification("Come back", "It waits", clock.Now().AddDays(1)), "reminders");

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The notifications file could not be read (", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder.Path, LocalNotificationCenter.FileName + ".broken-*"));
        Assert.Equal(NotificationStatus.Scheduled, center.CheckStatus(id));
        // The second centre reads what the first one left, so finding one reminder proves that a
        // good file took the broken one's place.
        Assert.Single(new LocalNotificationCenter(folder.Path, log, clock, new Silent()).Pending);
    }
}
