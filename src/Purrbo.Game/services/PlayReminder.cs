using Purrbo.Engine.Platform;

namespace Purrbo.Game;

/// <summary>
/// The daily play reminder: each visit to the main menu replaces any pending reminder with one for the same minute
/// of the next day, so a player who plays daily never sees it.
/// </summary>
public static class PlayReminder
{
    public const string CHANNEL_ID = "reminder_channel1";

    /// <summary>The notification's title: the game's full title (a setting).</summary>
    public static string TITLE = "Purrbo";

    public static readonly NotificationChannel Channel = new(CHANNEL_ID, "Reminder Channel", "Reminder notifications");

    /// <summary>Called by the main menu at its first frame; nothing without a scheduler.</summary>
    public static Action Register { get; set; } = () => RegisterPlayReminder(LocalNotificationScheduler.Current, DateTime.Now);

    public static void RegisterPlayReminder(LocalNotificationScheduler? scheduler, DateTime now)
    {
        if (scheduler is null) return;
        if (!scheduler.IsInitialized) scheduler.Initialize([Channel]);
        scheduler.CancelAllNotifications();
        var next = now.AddDays(1);
        var pending = scheduler.ScheduleNotification(new LocalNotification
        {
            Title = TITLE,
            Body = LocalizationUtil.TranslateNotificationMessage(),
            FireTime = new DateTime(next.Year, next.Month, next.Day, next.Hour, next.Minute, 0, DateTimeKind.Local),
            ChannelId = CHANNEL_ID,
            SmallIcon = "icon_small",
            LargeIcon = "icon_large",
        });
        pending.Reschedule = false;
    }
}
