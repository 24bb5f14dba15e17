/*
 * Checks the in-process reminder queue with a manual clock and a callback that records the titles
 * shown. Nothing appears by the clock alone: ShowDue has to be called after each advance.
 */
using Tessel.Game.Tests.Ads;
using Tessel.Platform.Notifications;

namespace Tessel.Game.Tests.Push;

/// <summary>The desktop's local notifications: shown when due, soonest first; cancelling drops all still waiting.</summary>
public sealed class DesktopNotificationsTests
{
    static LocalNotification At(DateTimeOffset time, string title) => new(title, title + " text", "icon_small", "icon_large", time, 1, "tessel");

    [Fact]
    public void A_due_notification_is_shown_once_the_later_ones_wait_and_cancelling_drops_them()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
        var shown = new List<string>();
        using var notifications = new DesktopNotifications(clock, n => shown.Add(n.Title));
        notifications.Schedule(At(clock.Now.AddDays(1), "day"));
        notifications.Schedule(At(clock.Now.AddHours(1), "hour"));
        notifications.Schedule(At(clock.Now.AddDays(3), "three days"));

        notifications.ShowDue();
        Assert.Empty(shown);

        // Two hours pass the one-hour reminder but not the one-day one. The second ShowDue at the
        // same time proves that a shown reminder has left the queue.
        clock.Advance(2 * 3600);
        notifications.ShowDue();
        notifications.ShowDue();
        Assert.Equal(["hour"], shown);
        Assert.Equal(["day", "three days"], notifications.Pending.Select(n => n.Title));

        notifications.CancelAll();
        // Five days pass both remaining times, so the silence comes from the cancelling and not
        // from the clock.
        clock.Advance(5 * 86400);
        notifications.ShowDue();
        Assert.Equal(["hour"], shown);
        Assert.Empty(notifications.Pending);
    }
}
