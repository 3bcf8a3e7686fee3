using System.Globalization;
using System.Text.Json;

namespace Purrbo.Engine.Platform;

/// <summary>Shows one notification on the desktop now; false when the desktop has no way to show it.</summary>
public interface INotificationSender
{
    bool Show(string title, string body, string? icon);
}

/// <summary>A desktop without a notification service: says so once in the log and shows nothing.</summary>
public sealed class NoNotificationSender(string reason) : INotificationSender
{
    private bool _said;

    public bool Show(string title, string body, string? icon)
    {
        if (!_said) Log.Message("Notifications are not shown: " + reason);
        _said = true;
        return false;
    }
}

public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>A notification to deliver at <see cref="FireTime"/> (local time) on a channel.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";
    public DateTime FireTime { get; set; }
    public int? BadgeNumber { get; set; }
    public string ChannelId { get; set; } = "";
    public string? SmallIcon { get; set; }
    public string? LargeIcon { get; set; }

    /// <summary>Whether the notification should be scheduled again when the game returns to the foreground.</summary>
    public bool Reschedule { get; set; }
}

/// <summary>
/// Our own local-notifications scheduler: it keeps the queue of pending notifications in a file, so a reminder
/// scheduled in one run is armed again at the next start, and shows each through the desktop's sender when it falls
/// due while the game runs (<see cref="Tick"/>). One that fell due while the game was closed is dropped: the player
/// is back already.
/// </summary>
public sealed class LocalNotificationScheduler
{
    private readonly string? _queueFile;
    private readonly INotificationSender _sender;
    private readonly Func<DateTime> _now;
    private readonly List<LocalNotification> _pending = [];
    private readonly List<NotificationChannel> _channels = [];
    private long _nextCheck;

    public LocalNotificationScheduler(string? queueFile, INotificationSender sender, Func<DateTime>? now = null)
    {
        _queueFile = queueFile;
        _sender = sender;
        _now = now ?? (() => DateTime.Now);
        Load();
    }

    /// <summary>The scheduler the game uses; none until the program installs one.</summary>
    public static LocalNotificationScheduler? Current { get; set; }

    public bool IsInitialized => _channels.Count > 0;

    public IReadOnlyList<LocalNotification> Pending => _pending;

    public void Initialize(IEnumerable<NotificationChannel> channels) => _channels.AddRange(channels);

    public void CancelAllNotifications()
    {
        _pending.Clear();
        Store();
    }

    /// <summary>Queues <paramref name="notification"/> and returns its pending entry.</summary>
    public LocalNotification ScheduleNotification(LocalNotification notification)
    {
        if (!_channels.Exists(c => c.Id == notification.ChannelId))
            Log.Warning($"Notification channel '{notification.ChannelId}' was never registered.");
        _pending.Add(notification);
        Store();
        return notification;
    }

    /// <summary>Shows what has fallen due; call it every frame, it looks at the clock about once a second.</summary>
    public void Tick()
    {
        if (_pending.Count == 0 || Environment.TickCount64 < _nextCheck) return;
        _nextCheck = Environment.TickCount64 + 1000;
        ShowDue();
    }

    /// <summary>Shows every pending notification whose time has come.</summary>
    public void ShowDue()
    {
        var now = _now();
        var shown = false;
        // by index, so the once-a-second look in steady play makes nothing
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var n = _pending[i];
            if (n.FireTime > now) continue;
            _sender.Show(n.Title, n.Body, n.LargeIcon ?? n.SmallIcon);
            _pending.RemoveAt(i);
            shown = true;
        }
        if (shown) Store();
    }

    private void Load()
    {
        if (_queueFile is null || !File.Exists(_queueFile)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(_queueFile)) ?? [];
            var now = _now();
            foreach (var n in stored)
                if (n.FireTime > now) _pending.Add(n);
                else Log.Message("Dropped a reminder that fell due while the game was closed: " + n.FireTime.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"Pending notifications in '{_queueFile}' could not be read: {e.Message}");
        }
    }

    private void Store()
    {
        if (_queueFile is null) return;
        try
        {
            var temp = _queueFile + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_pending));
            File.Move(temp, _queueFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Pending notifications could not be stored in '{_queueFile}': {e.Message}");
        }
    }
}
