using System.Diagnostics;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Platform;

namespace Murkwell.Desktop.Platform;

/// <summary>
/// Shows due reminders through the desktop's notification service: "notify-send" where it is on the
/// path, started with an argument list (never a shell, so a reminder's text is only ever text), and
/// a log line where it is not. The process is not waited for.
/// </summary>
public sealed class DesktopNotificationPresenter(GameLog log, string? program = null) : INotificationPresenter
{
    private readonly string? _program = program ?? FindOnPath("notify-send");

    public bool Present(NotificationChannel? channel, LocalNotification notification)
    {
        if (_program is null)
        {
            log.Info($"Notification (no notify-send here): {notification.Title} - {notification.Text}");
            return false;
        }

        var start = new ProcessStartInfo(_program) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=Murkwell");
        if (channel?.Importance == NotificationImportance.High)
        {
            start.ArgumentList.Add("--urgency=normal");
        }

        start.ArgumentList.Add("--");
        start.ArgumentList.Add(NotificationText.ForArgument(notification.Title));
        start.ArgumentList.Add(NotificationText.ForArgument(notification.Text));
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Notification could not be shown ({ex.Message}): {notification.Title}");
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
