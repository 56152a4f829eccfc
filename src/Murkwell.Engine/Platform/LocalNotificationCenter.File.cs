/*
 * Carries the reminder state across runs: the constructor calls Load once to fill the channels,
 * notifications and next id from JSON, and every later change calls Save, which serialises the
 * whole state again. Without a path both do nothing, so the state lives in memory only. Load can
 * also set _saveForbidden, after which Save returns early for the life of the object.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Platform;

/// <summary>
/// The notifications file: { "nextId", "channels": [...], "notifications": [...] }, times as local
/// round-trip text. A file that cannot be read is kept aside and the game starts with none.
/// </summary>
public sealed partial class LocalNotificationCenter
{
    private void Load()
    {
        if (_path is null)
        {
            return;
        }

        WaitForWriters(_path);
        var read = DataFile.Read(_path);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return;
            case DataFileStatus.Unreadable:
                // Not broken, only busy: leave it, and do not save over it this run.
                _saveForbidden = true;
                _log.Warning($"The notifications file could not be read for now ({read.Problem}); the reminders of this run are not stored.");
                return;
        }

        try
        {
            // Thrown so that an unusable file takes the same path as bad JSON: the catch below
            // clears the state and moves the file aside.
            if (read.Status == DataFileStatus.Unusable)
            {
                throw new InvalidDataException(read.Problem);
            }

            // A member written twice throws ArgumentException as the object is first read, not at Parse.
            var root = JsonNode.Parse(read.Bytes!)?.AsObject() ?? throw new InvalidDataException("not a JSON object");
            // An absent nextId gives 1, and so does zero or a negative number, so ids handed out
            // stay clear of the -1 that Send returns for failure.
            _nextId = Math.Max(1, (int?)root["nextId"] ?? 1);
            foreach (var c in root["channels"]?.AsArray() ?? [])
            {
                var channel = new NotificationChannel(
                    Need(c, "id"), Need(c, "name"), (string?)c?["description"] ?? string.Empty,
                    (NotificationImportance)((int?)c?["importance"] ?? 3));
                // The indexer lets a repeated channel id replace the earlier entry instead of
                // throwing.
                _channels[channel.Id] = channel;
            }

            foreach (var n in root["notifications"]?.AsArray() ?? [])
            {
                // RoundtripKind pairs with the "O" format in Save and restores the Kind written
                // there; text that is no date throws FormatException, which rejects the whole
                // file.
                var fire = DateTime.Parse(Need(n, "fireTime"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                var notification = new LocalNotification(Need(n, "title"), Need(n, "text"), fire,
                    (string?)n?["smallIcon"] ?? "icon_1", (string?)n?["largeIcon"] ?? "icon_2");
                // An entry without an id draws one from the counter: with nextId 5, the first such
                // entry gets 5 and the next 6.
                _notifications.Add(new ScheduledNotification((int?)n?["id"] ?? _nextId++, Need(n, "channel"), notification, (bool?)n?["delivered"] ?? false));
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException
                                       or ArgumentException or OverflowException)
        {
            // The failure may come halfway through the entries, so what was already added is
            // dropped too. _saveForbidden stays false, so the next change writes a new file.
            _channels.Clear();
            _notifications.Clear();
            _nextId = 1;
            var where = BrokenFile.TryKeepAside(_path, DateTimeOffset.Now, out var keptAs, out var failure)
                ? "kept as " + Path.GetFileName(keptAs)
                : "left in place: " + failure;
            _log.Warning($"The notifications file could not be read ({ex.Message}); starting without reminders ({where}).");
        }
    }

    private void Save()
    {
        if (_path is null || _saveForbidden)
        {
            return;
        }

        var channels = new JsonArray();
        foreach (var c in _channels.Values)
        {
            channels.Add(new JsonObject { ["id"] = c.Id, ["name"] = c.Name, ["description"] = c.Description, ["importance"] = (int)c.Importance });
        }

        var notifications = new JsonArray();
        foreach (var n in _notifications)
        {
            notifications.Add(new JsonObject
            {
                ["id"] = n.Id,
                ["channel"] = n.ChannelId,
                ["title"] = n.Notification.Title,
                ["text"] = n.Notification.Text,
                ["fireTime"] = n.Notification.FireTime.ToString("O", CultureInfo.InvariantCulture),
                ["smallIcon"] = n.Notification.SmallIcon,
                ["largeIcon"] = n.Notification.LargeIcon,
                ["delivered"] = n.Delivered,
            });
        }

        var root = new JsonObject { ["nextId"] = _nextId, ["channels"] = channels, ["notifications"] = notifications };
        // The text is finished here, on the calling thread, so the worker never reads the
        // collections while they change.
        Queue(_path, root.ToJsonString(Indented));
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// A missing or null member throws InvalidDataException and a non-string one
    /// InvalidOperationException; Load catches both. Empty text passes.
    /// </summary>
    private static string Need(JsonNode? node, string member) =>
        (string?)node?[member] ?? throw new InvalidDataException($"a notification entry lacks \"{member}\"");
}
