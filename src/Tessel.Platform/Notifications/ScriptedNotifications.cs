/*
 * Stands in for both notification services at once, keeping what it is told in public collections
 * for a test to inspect. The Receive methods play the service's side: they raise the events,
 * running the subscribed handlers before they return.
 */
namespace Tessel.Platform.Notifications;

/// <summary>Local notifications and push messaging for tests: everything asked for is recorded, nothing is shown.</summary>
public sealed class ScriptedNotifications : ILocalNotifications, IPushMessaging
{
    public List<NotificationChannel> Channels { get; } = new();

    /// <summary>Scheduled and not cancelled since.</summary>
    public List<LocalNotification> Scheduled { get; } = new();

    public int CancelCount { get; private set; }

    public HashSet<string> Topics { get; } = new();

    /// <summary>
    /// Counts subscriptions, so one handler added twice gives 2; without subscribers the event is
    /// null and the count 0.
    /// </summary>
    public int TokenListeners => TokenReceived?.GetInvocationList().Length ?? 0;

    public int MessageListeners => MessageReceived?.GetInvocationList().Length ?? 0;

    public event Action<string>? TokenReceived;

    public event Action<string>? MessageReceived;

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

    public void Schedule(LocalNotification notification) => Scheduled.Add(notification);

    public void CancelAll()
    {
        // Counted even when nothing is scheduled, since an empty list alone would not show that a
        // cancel happened.
        CancelCount++;
        Scheduled.Clear();
    }

    public void SubscribeToTopic(string topic) => Topics.Add(topic);

    public void UnsubscribeFromTopic(string topic) => Topics.Remove(topic);

    public void ReceiveToken(string token) => TokenReceived?.Invoke(token);

    public void ReceiveMessage(string message) => MessageReceived?.Invoke(message);
}
