using Murkwell.Desktop.Platform;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Platform;

namespace Murkwell.Desktop.Tests.Cli;

public sealed class NotifierArgumentTests
{
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_nul_or_control_character_in_a_reminder_neither_cuts_nor_splits_the_arguments_the_notifier_gets()
    {
        using var dir = new TempDir();
        var output = Path.Combine(dir.Path, "args.txt");
        var notifier = Path.Combine(dir.Path, "notifier");

        // A stand-in notifier that writes each argument it gets between brackets.
        File.WriteAllText(notifier, $"#!/bin/sh\nfor a in \"$@\"; do printf '[%s]' \"$a\" >> '{output}'; done\nprintf '\\n' >> '{output}'\n");
        File.SetUnixFileMode(notifier, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = GameLog.ForTests();
        var presenter = new DesktopNotificationPresenter(log, notifier);

        // A script just written can be refused once with "text file busy" while another test of the
        // run forks with its write handle still open; the arguments are what is tested here.
        var note = new LocalNotification("-rf \u0007Title", "Back\0 to the house\nsoon", DateTime.Now);
        var presented = false;
        for (var attempt = 0; attempt < 5 && !presented; attempt++)
        {
            presented = presenter.Present(null, note);
            if (!presented)
            {
                Thread.Sleep(100);
            }
        }

        Assert.True(presented);

        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!(File.Exists(output) && File.ReadAllText(output).EndsWith('\n')) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.Equal("[--app-name=Murkwell][--][-rf  Title][Back  to the house soon]\n", File.ReadAllText(output));
    }
}
