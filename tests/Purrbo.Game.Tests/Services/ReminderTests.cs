/*
 * Checks the play reminder from its translated text through scheduling to display. The scheduler
 * reads the time through a delegate over a captured local, so a test moves the clock by assigning
 * that local, and successive schedulers share one file to stand for successive runs of the game. A
 * fake sender records what is shown in place of a real desktop notification.
 */
using Purrbo.Engine.Platform;

namespace Purrbo.Game.Tests;

public sealed class ReminderTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class FakeSender : INotificationSender
    {
        public List<(string Title, string Body)> Shown { get; } = [];

        /// <summary>
        /// Records the text, ignores the icon and reports success.
        /// </summary>
        public bool Show(string title, string body, string? icon)
        {
            Shown.Add((title, body));
            return true;
        }
    }

    /// <summary>
    /// The rows include a locale with an encoding suffix, two Chinese locales told apart by region,
    /// and names such as C and fi-FI that end in the English text.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "Miau! Estamos sentindo sua falta")]
    [InlineData("C", "Meow! We're missing you")]
    [InlineData("en-GB", "Meow! We're missing you")]
    [InlineData("fi-FI", "Meow! We're missing you")]
    [InlineData("nb-NO", "Mjau! Vi savner deg")]
    [InlineData("zh-TW", "喵！ 我們想念你")]
    [InlineData("zh-CN", "喵！ 我们想念你")]
    [InlineData("ru-RU", "Мяу! Мы соскучились, давай играть!")]
    public void The_reminder_speaks_the_system_language_or_english(string culture, string text) =>
        Assert.Equal(text, LocalizationUtil.TranslateNotificationMessage(SystemLanguage.FromLocale(culture) ?? ""));

    [Fact]
    public void Each_menu_visit_leaves_one_reminder_for_the_same_minute_tomorrow_kept_across_runs()
    {
        var file = Path.Combine(_world.DataDir, "notifications.json");
        Directory.CreateDirectory(_world.DataDir);
        // The last day of a month with odd seconds: one day on crosses into April, and 18:30:45
        // becomes 18:30:00.
        var now = new DateTime(2026, 3, 31, 18, 30, 45, DateTimeKind.Local);
        var sender = new FakeSender();
        var scheduler = new LocalNotificationScheduler(file, sender, () => now);

        PlayReminder.RegisterPlayReminder(scheduler, now);
        // A second visit within the same minute must leave one pending entry, not two.
        PlayReminder.RegisterPlayReminder(scheduler, now.AddSeconds(5));
        var pending = Assert.Single(scheduler.Pending);
        Assert.Equal(new DateTime(2026, 4, 1, 18, 30, 0), pending.FireTime);
        Assert.Equal(PlayReminder.CHANNEL_ID, pending.ChannelId);
        Assert.False(pending.Reschedule);

        // the next start arms it again and shows it when it falls due while the game runs
        var later = new LocalNotificationScheduler(file, sender, () => now);
        Assert.Single(later.Pending);
        // Moves the scheduler's clock to exactly the fire time, which already counts as due.
        now = pending.FireTime;
        later.ShowDue();
        Assert.Equal([(PlayReminder.TITLE, LocalizationUtil.TranslateNotificationMessage())], sender.Shown);
        Assert.Empty(later.Pending);

        // one that fell due while the game was closed is dropped at the start
        PlayReminder.RegisterPlayReminder(later, now);
        // That reminder was due one day after the registration, so two days on it is past; the
        // sender's count stays at 1 because dropping it shows nothing.
        now = now.AddDays(2);
        Assert.Empty(new LocalNotificationScheduler(file, sender, () => now).Pending);
        Assert.Single(sender.Shown);
    }

    [Fact]
    public void A_desktop_without_notifications_says_so_once()
    {
        var sender = new NoNotificationSender("there is no session bus.");
        Assert.False(sender.Show("a", "b", null));
        Assert.False(sender.Show("a", "b", null));
        Assert.Single(_world.Log.Texts(Engine.LogLevel.Message), t => t.Contains("there is no session bus.", StringComparison.Ordinal));
    }
}
