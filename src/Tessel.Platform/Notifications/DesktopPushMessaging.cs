using Tessel.Engine;

namespace Tessel.Platform.Notifications;

/// <summary>
/// A desktop has no push messaging service: the topics the game subscribes to are only recorded (and logged), and
/// no token or message ever arrives.
/// </summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    readonly HashSet<string> _topics = new();

    public event Action<string>? TokenReceived { add { } remove { } }

    public event Action<string>? MessageReceived { add { } remove { } }

    public IReadOnlyCollection<string> Topics => _topics;

    public void SubscribeToTopic(string topic)
    {
        if (_topics.Add(topic)) Debug.Log($"[Notifications] subscribed to the push topic \"{topic}\"");
    }

    public void UnsubscribeFromTopic(string topic)
    {
        if (_topics.Remove(topic)) Debug.Log($"[Notifications] unsubscribed from the push topic \"{topic}\"");
    }
}
