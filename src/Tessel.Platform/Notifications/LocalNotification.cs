namespace Tessel.Platform.Notifications;

/// <summary>One local notification: its texts, icons (app resource names), when it fires, its badge number and channel.</summary>
public sealed record LocalNotification(
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    DateTimeOffset FireTime,
    int BadgeNumber,
    string Channel);
