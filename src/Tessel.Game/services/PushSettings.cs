using Tessel.Platform.Notifications;

namespace Tessel;

/// <summary>
/// The local notification and push messaging services a new push service uses. Left alone they are the desktop's,
/// one of each for the whole process, so reminders scheduled before an in-app reboot can still be withdrawn after
/// it; the desktop's reminders go to the session's scheduler where there is one, so they outlive the window. Tests
/// put scripted ones here.
/// </summary>
public static class PushSettings
{
    static readonly Lazy<UserTimerNotifications> DesktopNotifications = new(() => new UserTimerNotifications());
    static readonly Lazy<DesktopPushMessaging> DesktopMessaging = new(() => new DesktopPushMessaging());

    public static Func<ILocalNotifications> CreateNotifications { get; set; } = DefaultNotifications;

    public static Func<IPushMessaging> CreateMessaging { get; set; } = DefaultMessaging;

    public static void Reset()
    {
        CreateNotifications = DefaultNotifications;
        CreateMessaging = DefaultMessaging;
    }

    static ILocalNotifications DefaultNotifications() => DesktopNotifications.Value;

    static IPushMessaging DefaultMessaging() => DesktopMessaging.Value;
}
