using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;

namespace Murkwell.Engine.Platform;

/// <summary>
/// The game's local-notification service on a desktop, which has none of its own that outlives the
/// process: channels and notifications are kept in <see cref="FileName"/> in the data folder, written
/// atomically on every change, and a notification whose fire time has passed is shown through the
/// <see cref="INotificationPresenter"/> at the start of a frame while the game runs, or at the next
/// start of the game. Main thread only; the file itself is written on a worker.
/// </summary>
public sealed partial class LocalNotificationCenter : IFrameStartHook
{
    public const string FileName = "notifications.json";

    /// <summary>
    /// At most this many reminders are shown at one time (a game not started for weeks, or a file with
    /// hundreds); the latest are shown and the older ones count as delivered.
    /// </summary>
    public const int MaxShownAtOnce = 3;

    /// <summary>Due notifications are looked for at most this often (real seconds), not every frame.</summary>
    private const double CheckInterval = 1.0;

    private readonly string? _path;
    private readonly GameLog _log;
    private readonly LocalClock _clock;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> _notifications = new();
    private int _nextId = 1;
    private double _lastCheck = double.NegativeInfinity;
    private bool _saveForbidden;

    /// <summary>Without a data folder the notifications are kept in memory only.</summary>
    public LocalNotificationCenter(string? dataFolder, GameLog log, LocalClock clock, INotificationPresenter presenter)
    {
        _path = dataFolder is null ? null : Path.GetFullPath(Path.Combine(dataFolder, FileName));
        _log = log;
        _clock = clock;
        Presenter = presenter;
        Load();
    }

    public INotificationPresenter Presenter { get; set; }

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;

    /// <summary>Every notification held, shown ones included, in the order they were sent.</summary>
    public IReadOnlyList<ScheduledNotification> Notifications => _notifications;

    public IEnumerable<ScheduledNotification> Pending => _notifications.Where(n => !n.Delivered);

    /// <summary>The world's service, created on first use from its data folder, clock and presenter; due notifications are shown at once.</summary>
    public static LocalNotificationCenter Of(GameWorld world)
    {
        var center = world.Services.Get<LocalNotificationCenter>();
        if (center is not null)
        {
            return center;
        }

        var folder = world.Services.Get<Hosting.DataLocation>()?.Folder;
        var presenter = world.Services.Get<INotificationPresenter>() ?? new LogNotificationPresenter(world.Log);
        center = new LocalNotificationCenter(folder, world.Log, LocalClock.Of(world), presenter);
        world.Services.Set(center);
        center.DeliverDue();
        return center;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels[channel.Id] = channel;
        Save();
    }

    /// <summary>Schedules the notification; returns its id, or -1 when the channel was never registered.</summary>
    public int Send(LocalNotification notification, string channelId)
    {
        if (!_channels.ContainsKey(channelId))
        {
            _log.Warning($"Notification '{notification.Title}' not sent: no channel '{channelId}'.");
            return -1;
        }

        var id = _nextId++;
        _notifications.Add(new ScheduledNotification(id, channelId, notification, Delivered: false));
        Save();
        return id;
    }

    public NotificationStatus CheckStatus(int id)
    {
        foreach (var n in _notifications)
        {
            if (n.Id == id)
            {
                return n.Delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
            }
        }

        return NotificationStatus.Unknown;
    }

    /// <summary>Drops every notification of the game, pending or shown.</summary>
    public void CancelAll()
    {
        _notifications.Clear();
        Save();
    }

    // In a method of its own: the query's closure over the time would otherwise be made on every
    // entry to DeliverDue, due or not.
    private List<ScheduledNotification> DueNow(DateTime now) =>
        _notifications.Where(n => !n.Delivered && n.Notification.FireTime <= now).OrderBy(n => n.Notification.FireTime).ToList();

    // Asked once a second through play: a plain look first, so a second with nothing due builds nothing.
    private bool AnyDue(DateTime now)
    {
        for (var i = 0; i < _notifications.Count; i++)
        {
            if (!_notifications[i].Delivered && _notifications[i].Notification.FireTime <= now)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shows every pending notification whose fire time has passed, in fire-time order; returns how many.</summary>
    public int DeliverDue()
    {
        var now = _clock.Now();
        if (!AnyDue(now))
        {
            return 0;
        }

        var due = DueNow(now);
        var skipped = Math.Max(0, due.Count - MaxShownAtOnce);
        if (skipped > 0)
        {
            _log.Info($"{skipped} older reminders were due as well; only the latest {MaxShownAtOnce} are shown.");
        }

        for (var i = 0; i < due.Count; i++)
        {
            var n = due[i];

            // Marked before showing, so a presenter that throws cannot make it show again each frame.
            _notifications[_notifications.IndexOf(n)] = n with { Delivered = true };
            if (i < skipped)
            {
                continue;
            }

            try
            {
                Presenter.Present(_channels.GetValueOrDefault(n.ChannelId), n.Notification);
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                _log.Warning($"Notification '{n.Notification.Title}' could not be shown: {ex.Message}");
            }
        }

        Save();
        return due.Count;
    }

    void IFrameStartHook.BeginFrame(GameWorld world)
    {
        if (world.Time.RealTime - _lastCheck < CheckInterval)
        {
            return;
        }

        _lastCheck = world.Time.RealTime;
        DeliverDue();
    }
}
