namespace Tessel.Platform.Notifications;

/// <summary>A notification channel: the id notifications are posted on, its name and description, and its importance.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
