namespace Tessel.Platform.Notifications;

/// <summary>
/// The device's local notification service: channels, notifications scheduled for a time, and withdrawing them all.
/// Fire-and-forget: failures are not reported back.
/// </summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    void Schedule(LocalNotification notification);

    /// <summary>Cancels every scheduled notification and removes every one already shown.</summary>
    void CancelAll();
}
